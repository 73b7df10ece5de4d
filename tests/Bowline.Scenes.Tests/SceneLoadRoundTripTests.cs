/*
 * Loads a scene, switches to a second one and back ten times in one headless host, taking figures
 * after each return. The same mixer goes into each scene build, and the audio rig found in the
 * first scene must be the very object living in the last. The first round trip is the baseline, so
 * what the first loads set up once is not counted as growth.
 */
using System.Runtime.CompilerServices;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Testing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests;

/// <summary>The game's real scenes loaded again and again through the host, the sound rig carried over each time.</summary>
[Collection(SceneLoadRoundTripCollection.Name)]
public sealed class SceneLoadRoundTripTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(SceneCatalog.Sailing, SceneCatalog.Sailing)]
    [InlineData(SceneCatalog.Sailing, SceneCatalog.HullWashing)]
    public void Ten_round_trips_hold_no_more_nodes_bodies_textures_or_memory_than_the_first(int first, int second)
    {
        var mixer = new AudioMixer();
        using var fixture = new SceneFixture(log => SceneCatalog.Build(first, log, null, 1, mixer));
        fixture.LoadScenesWith((log, index) => SceneCatalog.Build(index, log, null, 1, mixer));
        fixture.RunFirstFrame();
        AudioManager rig = Assert.IsType<AudioManager>(AudioManager.Instance);
        AudioSource music = rig.GetComponent<AudioSource>()!;
        // Only a weak reference is kept, since a strong one here would keep the scene alive and
        // fail the later check.
        WeakReference firstScene = Weak(fixture.Scene);

        var figures = new List<SceneFigures>();
        for (int trip = 0; trip < 10; trip++)
        {
            // The scene is read from the fixture for each request, because the load before it has
            // put another in its place.
            fixture.Scene.Flow.RequestLoad(second);
            fixture.RunFrames(10);
            fixture.Scene.Flow.RequestLoad(first);
            fixture.RunFrames(30);
            figures.Add(SceneFigures.Of(fixture.Scene));
        }

        for (int i = 0; i < figures.Count; i++) output.WriteLine($"after round trip {i + 1}: {figures[i]}");
        Assert.False(firstScene.IsAlive, "the first scene is still referenced after ten loads");
        Assert.Same(rig, AudioManager.Instance);
        Assert.Same(fixture.Scene, rig.Scene);
        Assert.True(music.IsPlaying);
        Assert.Single(fixture.Scene.FindAll<AudioManager>(includeInactive: true));
        SceneFigures start = figures[0];
        Assert.All(figures, f => Assert.Equal((start.Nodes, start.Bodies, start.Textures), (f.Nodes, f.Bodies, f.Textures)));
        // A scene left behind would hold megabytes; what a collection leaves over between runs is far less.
        Assert.InRange(figures[^1].ManagedBytes, 0, start.ManagedBytes + 4_000_000);
        fixture.AssertNoErrors();
    }

    /// <summary>
    /// Kept out of line so the helper's own reference to the scene ends with its stack frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weak(Scene scene) => new(scene);
}
