// Each test's scene carries its own catalogue, localiser, tag index and playlists, so test classes run in
// parallel; the few that listen to the process's log run alone (ProcessLogCollection).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
