using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Plays the tutorial chosen in the main menu over the sailing scene: a panel of pages, each of which may light up
/// one control and may ask the player to press a real button. That button is then copied onto the overlay layer
/// above everything else; pressing the copy works the real control and turns the page. After the steer and race
/// tutorials it starts their challenge. Set up by <see cref="Intialize"/>, which the scene flow calls before the first frame.
/// </summary>
public partial class TutorialUIManager : Component
{
    public const string SelectedTutorialIndexKey = "SelectedTutorialIndex";
    public const string EmptyPagesWarning = "Trying to play tutorial but pages are empty.";
    public const string SteerChallengeName = "Steer Challenge";
    public const string RaceChallengeName = "Race Challenge";

    /// <summary>Stored index that plays no tutorial.</summary>
    public const int NoTutorial = 7;

    public static TutorialUIManager? Instance { get; private set; }

    public SceneNode? tutorialPanel;
    public UiText? titleText;
    public UiText? contentText;
    public UiButton? nextButton;
    public UiButton? prevButton;
    public UiButton? closeButton;
    public UiScrollView? scrollRect;
    public SceneNode? overlayCanvas;
    public SceneNode? tutorialOverlayPanelTransform;
    public UiButton? activeTutorialButton;

    public TutorialPage[]? controlOverview;
    public TutorialPage[]? mainsailSetup;
    public TutorialPage[]? mainsailAdjustment;
    public TutorialPage[]? jibSetup;
    public TutorialPage[]? anchorsetup;
    public TutorialPage[]? steerChallengeTutorial;
    public TutorialPage[]? raceChallengeTutorial;

    public TutorialPage[]? pages;
    public int currentPage;
    public List<SceneNode> activeHighlights = new();

    // Kept so the copy's two callbacks are the ones the page was set up with.
    [NonSerialized] private UiButton? _copiedFrom;
    [NonSerialized] private readonly Action _runRequired;
    [NonSerialized] private readonly Action _next;

    public TutorialUIManager()
    {
        _runRequired = RunRequiredButton;
        _next = Next;
    }

    /// <summary>The page shown, or null while no tutorial is open.</summary>
    public TutorialPage? CurrentPage =>
        pages is { Length: > 0 } p && currentPage >= 0 && currentPage < p.Length && IsPanelShown ? p[currentPage] : null;

    private bool IsPanelShown => EngineObject.Exists(tutorialPanel) && tutorialPanel.ActiveSelf;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Registers this manager (a second live one removes its node), binds Next and Prev, and plays the stored tutorial.</summary>
    public void Intialize()
    {
        if (Instance is { } other && !ReferenceEquals(other, this) && EngineObject.Exists(other) && !other.Scene.IsUnloaded)
            Scene.Destroy(Node);
        else
            Instance = this;

        if (EngineObject.Exists(nextButton))
        {
            nextButton.RemoveAllListeners();
            nextButton.AddListener(Next);
        }
        if (EngineObject.Exists(prevButton))
        {
            prevButton.RemoveAllListeners();
            prevButton.AddListener(Prev);
        }
        SetShown(tutorialPanel, false);
        TutoriallSet();
    }

    /// <summary>False when the scene was opened for something else (a challenge asked for by name): no stored tutorial plays.</summary>
    public bool playStoredTutorial = true;

    /// <summary>Plays the tutorial stored under "SelectedTutorialIndex" (0 by default); 7 closes it, other values do nothing.</summary>
    public void TutoriallSet()
    {
        // Without a settings store (a bare test scene) there is no choice to read.
        int index = playStoredTutorial ? Scene.Settings?.GetInt(SelectedTutorialIndexKey, 0) ?? NoTutorial : NoTutorial;
        switch (index)
        {
            case 0: PlayTutorial(controlOverview); break;
            case 1: PlayTutorial(mainsailSetup); break;
            case 2: PlayTutorial(mainsailAdjustment); break;
            case 3: PlayTutorial(jibSetup); break;
            case 4: PlayTutorial(anchorsetup); break;
            case 5: PlaySteerChallengeTutorial(); break;
            case 6: PlayRaceChallengeTutorial(); break;
            case NoTutorial: Close(); break;
        }
    }

    public void PlayControlViewTutorial() => PlayTutorial(controlOverview);

    public void PlayMainSailSetupTutorial() => PlayTutorial(mainsailSetup);

    public void PlayMainSailAdjustmentTutorial() => PlayTutorial(mainsailAdjustment);

    public void PlayJibSetupTutorial() => PlayTutorial(jibSetup);

    public void PlayAnchorSetupTutorial() => PlayTutorial(anchorsetup);

    /// <summary>Plays the steer challenge tutorial and brings its challenge into the scene, not yet started.</summary>
    public void PlaySteerChallengeTutorial()
    {
        PlayTutorial(steerChallengeTutorial);
        ChallengeManager.Instance?.ActivateChallengeObject(SteerChallengeName);
    }

    /// <summary>Plays the race tutorial and brings the race into the scene, not yet started.</summary>
    public void PlayRaceChallengeTutorial()
    {
        PlayTutorial(raceChallengeTutorial);
        ChallengeManager.Instance?.ActivateChallengeObject(RaceChallengeName);
    }

    /// <summary>Opens <paramref name="selectedPages"/> at its first page; a missing or empty array is refused with a warning.</summary>
    public void PlayTutorial(TutorialPage[]? selectedPages)
    {
        if (selectedPages is null || selectedPages.Length == 0)
        {
            Log.Warning(EmptyPagesWarning);
            return;
        }
        pages = selectedPages;
        currentPage = 0;
        Open();
        Refresh();
    }

    public void Open()
    {
        SetShown(tutorialPanel, true);
        SetShown(overlayCanvas, true);
    }

    public void Close()
    {
        SetShown(tutorialPanel, false);
        ClearHighlights();
        DestroyCopy();
        SetShown(overlayCanvas, false);
    }

    /// <summary>Turns to the next page; from the last page it starts the tutorial's challenge, if it has one, and closes.</summary>
    public void Next()
    {
        if (pages is null) return;
        if (currentPage < pages.Length - 1)
        {
            currentPage++;
            Refresh();
            return;
        }

        if (ReferenceEquals(pages, steerChallengeTutorial)) ChallengeManager.Instance?.StartChallenge(SteerChallengeName);
        else if (ReferenceEquals(pages, raceChallengeTutorial)) ChallengeManager.Instance?.StartChallenge(RaceChallengeName);
        Close();
    }

    public void Prev()
    {
        if (currentPage <= 0) return;
        currentPage--;
        Refresh();
    }

    /// <summary>Shows the page at <see cref="currentPage"/>: its texts from the top, Next only when no button is required, its highlight and button copy.</summary>
    public void Refresh()
    {
        if (pages is null || pages.Length == 0 || currentPage < 0 || currentPage >= pages.Length) return;
        TutorialPage page = pages[currentPage];
        if (EngineObject.Exists(titleText)) titleText.text = page.title ?? string.Empty;
        if (EngineObject.Exists(contentText)) contentText.text = page.content ?? string.Empty;
        if (EngineObject.Exists(scrollRect)) scrollRect.VerticalNormalizedPosition = 1f;
        if (EngineObject.Exists(nextButton)) nextButton.Node.SetActive(!EngineObject.Exists(page.requiredButton));
        ApplyHighlight(page);
        SetupTutorialButton(page);
    }

    public void ApplyHighlight(TutorialPage page)
    {
        ClearHighlights();
        if (!EngineObject.Exists(page.highlightObject)) return;
        page.highlightObject.SetActive(true);
        activeHighlights.Add(page.highlightObject);
    }

    public void ClearHighlights()
    {
        for (int i = 0; i < activeHighlights.Count; i++)
            if (EngineObject.Exists(activeHighlights[i])) activeHighlights[i].SetActive(false);
        activeHighlights.Clear();
    }

    /// <summary>Replaces the button copy with one of the page's required button, or hides the overlay when it has none.</summary>
    public void SetupTutorialButton(TutorialPage page)
    {
        DestroyCopy();
        if (!EngineObject.Exists(page.requiredButton))
        {
            SetShown(overlayCanvas, false);
            return;
        }

        SetShown(overlayCanvas, true);
        UiButton? copy = CloneRequiredButton(page.requiredButton);
        if (copy is null) return;
        activeTutorialButton = copy;
        _copiedFrom = page.requiredButton;
        copy.AddListener(_runRequired);
        copy.AddListener(_next);
    }

    /// <summary>
    /// Copies <paramref name="button"/> onto the overlay layer over the real one's place, without its click
    /// callbacks; presses on it reach the real control. Null when there is no overlay layer.
    /// </summary>
    public UiButton? CloneRequiredButton(UiButton button)
    {
        if (!EngineObject.Exists(button) || !EngineObject.Exists(overlayCanvas)) return null;
        SceneNode node = Scene.Instantiate(button.Node, overlayCanvas);
        node.Name = button.Node.Name + " (tutorial)";
        node.SetActive(true);
        UiButton copy = node.GetComponent<UiButton>()!;
        copy.RemoveAllListeners();
        copy.Interactable = true;
        var relay = node.AddComponent<TutorialButtonRelay>();
        relay.target = button;
        var follower = node.AddComponent<RectFollower>();
        follower.target = button.Node.GetComponent<UiRect>();
        follower.Follow();
        return copy;
    }

    // The real button is worked first, then the page turns.
    private void RunRequiredButton()
    {
        if (EngineObject.Exists(_copiedFrom)) _copiedFrom.Click();
    }

    private void DestroyCopy()
    {
        if (EngineObject.Exists(activeTutorialButton)) Scene.Destroy(activeTutorialButton.Node);
        activeTutorialButton = null;
        _copiedFrom = null;
    }

    private static void SetShown(SceneNode? node, bool shown)
    {
        if (EngineObject.Exists(node)) node.SetActive(shown);
    }
}
