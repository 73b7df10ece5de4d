using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>Reads the sailing scene's tutorial and turns its pages as a player does: by the copy a page asks for, or by Next.</summary>
internal static class TutorialWalk
{
    public static TutorialUIManager Manager(SailingScreenRig rig) => rig.Scene.FindFirst<TutorialUIManager>(includeInactive: true)!;

    public static TutorialUIManager.TutorialPage[] PagesOf(TutorialUIManager m, int index) => index switch
    {
        TutorialCatalog.ControlOverview => m.controlOverview!,
        TutorialCatalog.MainsailSetup => m.mainsailSetup!,
        TutorialCatalog.MainsailAdjustment => m.mainsailAdjustment!,
        TutorialCatalog.JibSetup => m.jibSetup!,
        TutorialCatalog.AnchorSetup => m.anchorsetup!,
        TutorialCatalog.SteerChallenge => m.steerChallengeTutorial!,
        TutorialCatalog.RaceChallenge => m.raceChallengeTutorial!,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The real control a page lights up.</summary>
    public static UiRect Target(TutorialUIManager.TutorialPage page) => page.highlightObject!.GetComponent<RectFollower>()!.target!;

    public static void Turn(SailingScreenRig rig, TutorialUIManager m)
    {
        if (m.pages![m.currentPage].requiredButton is not null) rig.Tap(m.activeTutorialButton!);
        else rig.Tap(m.nextButton!);
    }

    public static int Copies(SailingScreenRig rig) => rig.Scene.FindAll<TutorialButtonRelay>(includeInactive: true).Count;
}
