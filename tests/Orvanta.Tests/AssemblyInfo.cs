// Components keep static self-references (the player, the level list, …), as the game's scenes
// expect; tests that run scenes therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
