// The game's single instances live in static fields: tests of this assembly must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
