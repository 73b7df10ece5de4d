using Bowline.Engine;
using Bowline.Interface;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Starts the tutorial manager before the first frame. Stands in for the scene flow's own start-up call; remove it
/// once that calls <see cref="TutorialUIManager.Intialize"/>.
/// </summary>
public sealed class TutorialStart : Component
{
    public TutorialUIManager? manager;

    protected override void BeforeFirstFrame()
    {
        if (Exists(manager)) manager.Intialize();
    }
}
