// The game's components keep their instances in static slots, as the kit's managers do, so tests that
// build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
