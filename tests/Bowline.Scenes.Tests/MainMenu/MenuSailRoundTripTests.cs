using System.Runtime.CompilerServices;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;
using Bowline.Scenes.MainMenu;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>
/// A player sailing out from the real menu and coming home again, ten times, every step a finger on the real
/// buttons: Sail, then once the loading screen has gone the pause button and Home. Whatever one trip leaves
/// behind, ten of them show.
/// </summary>
[Collection(SceneLoadRoundTripCollection.Name)]
public sealed class MenuSailRoundTripTests(ITestOutputHelper output) : IDisposable
{
    private const int Trips = 10;

    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-menu-trips-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ten_trips_from_the_menu_to_the_water_and_home_hold_no_more_nodes_bodies_textures_or_memory_than_the_first()
    {
        using var rig = new MainMenuRig(Path.Combine(_folder, SettingsStore.DefaultFileName)).Start();
        var mixer = new AudioMixer();
        rig.LoadScenesWith((log, index) => SceneCatalog.Build(index, log, rig.Settings, mixer: mixer));

        var menu = new List<SceneFigures>();
        var water = new List<SceneFigures>();
        var left = new List<(WeakReference Menu, WeakReference Water)>();
        for (int trip = 1; trip <= Trips; trip++)
        {
            left.Add(Trip(rig, trip, out SceneFigures afloat));
            water.Add(afloat);
            menu.Add(SceneFigures.Of(rig.Scene));
        }

        for (int i = 0; i < Trips; i++) output.WriteLine($"trip {i + 1}: on the water {water[i]}, back at the menu {menu[i]}");
        Assert.Equal(2 * Trips, rig.Host.Loop.ScenesLoaded);
        // The rig keeps the first menu's root for its own use: the menus after it and every sailing scene must be gone.
        for (int i = 0; i < Trips; i++)
        {
            if (i > 0) Assert.False(left[i].Menu.IsAlive, "the menu sailed from on trip " + (i + 1) + " is still referenced");
            Assert.False(left[i].Water.IsAlive, "the sailing scene of trip " + (i + 1) + " is still referenced");
        }

        Assert.Single(rig.Scene.FindAll<AudioManager>(includeInactive: true));
        foreach (List<SceneFigures> figures in new[] { menu, water })
        {
            SceneFigures first = figures[0];
            Assert.All(figures, f => Assert.Equal((first.Nodes, first.Bodies, first.Textures), (f.Nodes, f.Bodies, f.Textures)));
            // A scene left behind would hold megabytes; what a collection leaves over between runs is far less.
            Assert.InRange(figures[^1].ManagedBytes, 0, first.ManagedBytes + 4_000_000);
        }

        rig.AssertNoErrors();
    }

    // Out on the water through Sail, back through pause and Home; no reference to either scene outlives the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Menu, WeakReference Water) Trip(MainMenuRig rig, int trip, out SceneFigures afloat)
    {
        var home = new WeakReference(rig.Scene);
        SailFromTheMenu(rig, trip);
        rig.RunFrames(10);
        Scene sea = rig.Scene;
        afloat = SceneFigures.Of(sea);

        UIManager sailing = sea.FindFirst<UIManager>()!;
        rig.Tap(Find(sailing.Node, SailingScreen.PauseButtonName));
        Assert.Equal(0f, sea.Clock.TimeScale);
        rig.Tap(Find(sailing.pausePanel!, SailingScreenOverlay.HomeName));
        Assert.True(RunUntilHome(rig, sea), "trip " + trip + ": Home never brought the menu back");
        rig.RunFrames(10);
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
        return (home, new WeakReference(sea));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SailFromTheMenu(MainMenuRig rig, int trip)
    {
        Scene home = rig.Scene;
        // Each trip home builds a new menu: its Sail button, not the first one's.
        SceneNode menuRoot = home.FindFirst<GenericUiManager>()!.Node;
        rig.Tap(Find(Find(menuRoot, MenuHomePanel.Name), MenuHomePanel.SailButtonName));
        Assert.True(RunUntilSailing(rig, home), "trip " + trip + ": the sailing screen never came up");
    }

    private static bool RunUntilSailing(MainMenuRig rig, Scene home) =>
        rig.RunUntil(() => rig.Scene != home && rig.Scene.FindFirst<UIManager>() is { IsLoading: false }, 400);

    private static bool RunUntilHome(MainMenuRig rig, Scene sea) =>
        rig.RunUntil(() => rig.Scene != sea && rig.Scene.FindFirst<GenericUiManager>() is not null, 60);

    private static SceneNode Find(SceneNode under, string name)
    {
        foreach (UiRect rect in under.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (rect.Node.Name == name) return rect.Node;
        throw new InvalidOperationException("no " + name + " under " + under.Name);
    }
}
