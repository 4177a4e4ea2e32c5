using Korrimo.TestSupport;

// A test class runs one at a time with the other unmarked ones unless it is marked [RunsInParallel], when it runs beside them.
[assembly: CollectionBehavior(SerialUnlessMarked.FactoryType, SerialUnlessMarked.FactoryAssembly)]
