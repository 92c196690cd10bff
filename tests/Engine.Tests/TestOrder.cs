[assembly: Xunit.TestCaseOrderer("Tests.Shared.ShuffledOrder", "Engine.Tests")]
[assembly: Xunit.TestCollectionOrderer("Tests.Shared.ShuffledOrder", "Engine.Tests")]
