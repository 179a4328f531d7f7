// Each test drives a whole client, whose managers and screens are reached through static
// instance fields (one live client per process), so the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
