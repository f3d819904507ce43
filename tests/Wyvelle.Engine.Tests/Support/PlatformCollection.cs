namespace Wyvelle.Engine.Tests.Support;

/// <summary>
/// Tests that install a platform or read the log share static state, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollectionDefinition
{
    public const string Name = "Platform";
}
