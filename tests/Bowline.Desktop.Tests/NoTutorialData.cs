namespace Bowline.Desktop.Tests;

/// <summary>
/// A data folder whose settings choose no tutorial, as sailing from the main menu's Sail button does: tests that
/// look at or play the bare sailing screen start without a tutorial page over it.
/// </summary>
internal static class NoTutorialData
{
    public static string In(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"ints\":{\"SelectedTutorialIndex\":7}}");
        return dataDir;
    }
}
