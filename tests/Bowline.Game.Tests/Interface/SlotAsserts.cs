using Bowline.Engine.Ui;

namespace Bowline.Game.Tests.Interface;

internal static class SlotAsserts
{
    /// <summary>Which of the slot controls are shown, as one array so a failure shows them all.</summary>
    public static void AssertShown(bool[] expected, List<UiButton?> slots)
    {
        var shown = new bool[slots.Count];
        for (int i = 0; i < shown.Length; i++) shown[i] = slots[i]!.Node.ActiveSelf;
        Assert.Equal(expected, shown);
    }
}
