// The game keeps process-wide state (Global's settings and services, the preference stores, the
// instances the managers publish), so its tests run one at a time. Ball incidents and the placement
// buffers belong to each world already; a parallel run still deadlocks on the rest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
