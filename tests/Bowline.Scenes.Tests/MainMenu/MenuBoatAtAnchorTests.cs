/*
 * Leaves the menu scene alone for three simulated minutes and checks that the boat stays within
 * her anchor's slack plus 3 m. The anchor's distance is followed through every frame, the boat's
 * own shift is taken once at the end.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Storage;
using Bowline.Sailing;
using Bowline.Scenes.MainMenu;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>The keelboat behind the menu lies to her anchor; left for minutes she stays in the picture.</summary>
public sealed class MenuBoatAtAnchorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-menu-anchor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_menu_boat_does_not_drift_away_from_her_anchor()
    {
        using var rig = new MainMenuRig(Path.Combine(_folder, SettingsStore.DefaultFileName)).Start();
        SceneNode boat = rig.Scene.FindFirst<MenuAnchorDown>()!.Node;
        AnchorController anchor = boat.GetComponentInChildren<AnchorController>()!;
        // Without an anchor down and on the ground at the start, the distances below would prove
        // nothing.
        Assert.True(anchor.isAnchored);
        Assert.True(anchor.anchorTouchingGround);
        Vector3 start = boat.Position;
        Vector3 anchorAt = anchor.AnchorWorldPos;

        float farthest = 0f;
        // 180 s at 0.02 s a frame is 9000 frames.
        for (int i = 0; i < (int)(180f / MainMenuRig.FrameTime); i++)
        {
            rig.RunFrame();
            // Height is left out, so rising and falling on the waves does not count as drift.
            var d = new Vector2(anchor.Node.Position.X - anchorAt.X, anchor.Node.Position.Z - anchorAt.Z);
            farthest = MathF.Max(farthest, d.Length());
        }

        Assert.InRange(farthest, 0f, anchor.SlackDistance + 3f);
        var moved = new Vector2(boat.Position.X - start.X, boat.Position.Z - start.Z);
        Assert.InRange(moved.Length(), 0f, anchor.SlackDistance + 3f);
        Assert.True(anchor.IsHolding);
    }
}
