namespace Game.Tests.SvgParsing;

/// <summary>Tests that listen to the reader's static warning event must not overlap.</summary>
[CollectionDefinition("SvgWarnings", DisableParallelization = true)]
public sealed class SvgWarningsCollection;
