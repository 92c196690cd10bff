[assembly: Xunit.TestCaseOrderer("Tests.Shared.ShuffledOrder", "Game.Tests")]
[assembly: Xunit.TestCollectionOrderer("Tests.Shared.ShuffledOrder", "Game.Tests")]
