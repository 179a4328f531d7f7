// The client's managers are reached through static instance fields, as its screens expect, so
// two worlds running side by side would take each other's instances: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
