using Korrimo.TestSupport;

// A test class runs one at a time with the other unmarked ones, on the display the tests were started on, unless it is
// marked [RunsInParallel]: then it runs beside them, its windows on a private virtual display.
[assembly: CollectionBehavior(SerialUnlessMarked.FactoryType, SerialUnlessMarked.FactoryAssembly)]
[assembly: TestFramework(PrivateDisplayTestFramework.TypeName, SerialUnlessMarked.FactoryAssembly)]
