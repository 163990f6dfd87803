// The game keeps static state (the level description, the shared instances) for a whole run, and every test
// makes its own run: tests of this assembly go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
