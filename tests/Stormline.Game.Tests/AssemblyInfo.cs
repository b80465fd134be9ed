// Game code publishes managers through static instance fields: run these tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
