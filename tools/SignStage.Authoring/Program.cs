using SignStage.Authoring;

// Each command lives in its own file as an IAuthoringCommand; this only dispatches.
return CommandDispatcher.Run(args, Console.Out, Console.Error);
