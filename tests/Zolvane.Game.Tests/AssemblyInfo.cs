// The game keeps process-wide state (Global, the stores, published instances), as its design asks;
// its tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
