/*
 * Runs the news server and passes its result on as the exit code.
 */
using SignStage.NewsServer;

return await NewsServerApp.RunAsync(args);
