namespace PocketTrials.Platform.Tests.Core;

/// <summary>
/// The engine layer keeps one flat namespace whatever folder a file sits in (IDE0130 is off for it):
/// a type that drifts into a folder namespace would cost every game file a second using.
/// </summary>
public sealed class EngineNamespaceTests
{
    [Fact]
    public void Every_engine_type_is_in_the_one_engine_namespace()
    {
        var strays = typeof(Engine).Assembly.GetTypes()
            .Where(t => t.Namespace != null && !t.Name.StartsWith('<'))
            .Where(t => t.Namespace != "PocketTrials.Platform")
            .Select(t => t.FullName)
            .ToList();

        Assert.Empty(strays);
    }
}
