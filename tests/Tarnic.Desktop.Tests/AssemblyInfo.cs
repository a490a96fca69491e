// The windows of one X server share its one pointer: tests that open windows take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
