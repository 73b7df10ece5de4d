using System.Globalization;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// The main menu's tutorial cards: a list, and a detail view of the card chosen. Starting a tutorial stores its
/// number under <see cref="SelectedTutorialIndexKey"/> (the sailing scene plays it when it starts; 7 plays none)
/// and asks for the sailing scene.
/// </summary>
public class TutorialDisplayUIManager : Component
{
    public const string SelectedTutorialIndexKey = "SelectedTutorialIndex";

    /// <summary>Stored when the player sails without a tutorial.</summary>
    public const int NoTutorial = 7;

    public const int SailingSceneIndex = 1;
    public const string NoTutorialSelectedText = "No tutorial selected.";

    public TutorialDisplayData?[] tutorials = [];
    public SceneNode? listPanel;
    public SceneNode? detailPanel;
    public UiImage? detailImage;
    public UiText? detailTitle;
    public UiText? detailShort;
    public UiText? detailLong;
    public int selectedTutorialIndex = -1;

    public void ShowListPanel()
    {
        Show(listPanel, true);
        Show(detailPanel, false);
    }

    /// <summary>Fills the detail view from the card at <paramref name="index"/> and shows it in place of the list.</summary>
    public void ShowDetailPanel(int index)
    {
        selectedTutorialIndex = index;
        TutorialDisplayData? card = index >= 0 && index < tutorials.Length ? tutorials[index] : null;
        if (card is not null)
        {
            if (EngineObject.Exists(detailImage)) detailImage.texture = card.image;
            if (EngineObject.Exists(detailTitle)) detailTitle.text = card.title;
            if (EngineObject.Exists(detailShort)) detailShort.text = card.shortDescription;
            if (EngineObject.Exists(detailLong)) detailLong.text = card.longDescription;
        }
        Show(listPanel, false);
        Show(detailPanel, true);
    }

    /// <summary>Stores <paramref name="index"/> as the tutorial to play, writes the store to disk and asks for the sailing scene.</summary>
    public void OnDirectStartGamePlay(int index)
    {
        Store(index);
        Scene.Flow.RequestLoad(SailingSceneIndex);
    }

    /// <summary>Starts the tutorial of the detail view in the scene of build index <paramref name="sceneToLoad"/>
    /// (scenes are addressed by their index, written as a number).</summary>
    public void StartSelectedTutorial(string sceneToLoad)
    {
        if (selectedTutorialIndex < 0)
        {
            Scene.Log.Warning(NoTutorialSelectedText);
            return;
        }
        if (!int.TryParse(sceneToLoad, NumberStyles.None, CultureInfo.InvariantCulture, out int buildIndex))
        {
            Scene.Log.Warning("Tutorial cards: no scene index in '{0}'.", sceneToLoad);
            return;
        }
        Store(selectedTutorialIndex);
        Scene.Flow.RequestLoad(buildIndex);
    }

    protected override void BeforeFirstFrame() => ShowListPanel();

    // Flushed at once: the choice must be on disk before the next scene reads it, whatever happens in between.
    private void Store(int index)
    {
        if (Scene.Settings is not { } settings) return;
        settings.SetInt(SelectedTutorialIndexKey, index);
        settings.Flush();
    }

    private static void Show(SceneNode? node, bool shown)
    {
        if (EngineObject.Exists(node)) node.SetActive(shown);
    }
}
