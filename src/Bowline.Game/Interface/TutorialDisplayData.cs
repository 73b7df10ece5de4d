using Bowline.Engine.Rendering;

namespace Bowline.Interface;

/// <summary>One card of the menu's tutorial list: its picture, title and two descriptions.</summary>
public sealed class TutorialDisplayData
{
    public Texture2D? image;
    public string title = "";
    public string shortDescription = "";
    public string longDescription = "";
}
