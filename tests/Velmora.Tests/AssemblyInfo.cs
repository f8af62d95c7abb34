// In-process tests share the game's class-wide state: they stay in the assembly's one collection and run one at a
// time. Each class that starts device processes names a collection of its own and runs beside them and the other
// such classes, since every device has its own ports and settings folder; the machine's cores bound how many at once.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 6)]
