using System.Reflection;
using PocketTrials.Shell;

namespace PocketTrials;

/// <summary>
/// The state that lives as long as the process: the design's static <c>instance</c> fields, the menu's
/// <see cref="MainGameManager.currentGameIndex"/> and the house-ad rotation. A new launch in the same
/// process (every test, every benchmark run, every soak cycle) starts from what a fresh process has by
/// calling <see cref="ResetForNewLaunch"/> once; content builders keep no state of their own.
/// </summary>
public static class ProcessState
{
    // Found once by reflection so a new minigame's manager is covered without a line here.
    private static readonly FieldInfo[] InstanceFields = FindInstanceFields();

    public static void ResetForNewLaunch()
    {
        foreach (var f in InstanceFields) f.SetValue(null, null);
        MainGameManager.currentGameIndex = 0;
        GameUIManager.houseBannerAdIndex = 0;
        GameUIManager.houseWideAdIndex = 0;
    }

    private static FieldInfo[] FindInstanceFields()
    {
        var list = new List<FieldInfo>();
        foreach (var type in typeof(ProcessState).Assembly.GetTypes())
        {
            var f = type.GetField("instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (f != null && !f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType) list.Add(f);
        }
        return list.ToArray();
    }
}
