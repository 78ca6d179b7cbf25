// Scene tests share the one current stage, so the tests of this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
