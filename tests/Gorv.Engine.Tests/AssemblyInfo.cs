// Engine and game state live in process-wide singletons, so all tests share one collection and run one at a time.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]
// The pictures the widget tests draw, registered once before any test runs.
[assembly: Xunit.AssemblyFixture(typeof(Gorv.Engine.Tests.Widgets.TestArt))]
