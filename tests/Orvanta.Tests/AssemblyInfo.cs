// Every test runs in the one collection of the assembly, one at a time, unless its class joins the
// collection of tests that run no scene (NoSceneCollection), which runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
