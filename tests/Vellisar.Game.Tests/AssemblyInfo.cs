// Game code talks through a static event bus; tests that run side by side would hear each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
