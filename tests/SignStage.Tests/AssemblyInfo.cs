// The catalogue, the playlists, the language and the log are static: test classes of this assembly
// share them, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
