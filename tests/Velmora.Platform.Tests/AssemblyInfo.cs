// The platform's tests share its class-wide state (the world, the log, the settings store, the process's
// environment) and start no device processes: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
