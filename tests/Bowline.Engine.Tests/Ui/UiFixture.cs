using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

/// <summary>A scene with one canvas at one pixel per unit, scripted input and a host that dispatches the interface.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(bool touchScreen = true, float width = 1280f, float height = 720f)
    {
        Sink = new MemoryLogSink();
        Scene = new Scene("ui", new Log(Sink));
        SceneNode node = Scene.CreateNode("Canvas");
        Canvas = node.AddComponent<Canvas>();
        node.AddComponent<UiRect>();
        Input = new ScriptedInput { HasTouchScreen = touchScreen, ScreenSize = new Vector2(width, height) };
        Host = new HeadlessHost(Scene, 1f / 60f, new ScriptedInputStages(Input));
    }

    public MemoryLogSink Sink { get; }
    public Scene Scene { get; }
    public Canvas Canvas { get; }
    public ScriptedInput Input { get; }
    public HeadlessHost Host { get; }
    public SceneNode Root => Canvas.Node;

    /// <summary>A rectangle at (x, y) with the given size in its parent, measured from the parent's lower-left corner.</summary>
    public UiRect AddRect(string name, float x, float y, float w, float h, SceneNode? parent = null)
    {
        SceneNode node = Scene.CreateNode(name, parent ?? Root);
        return node.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
    }

    /// <summary>A rectangle with an image (a raycast target) and the control.</summary>
    public T AddControl<T>(string name, float x, float y, float w, float h, SceneNode? parent = null) where T : Component, new()
    {
        UiRect rect = AddRect(name, x, y, w, h, parent);
        rect.Node.AddComponent<UiImage>();
        return rect.Node.AddComponent<T>();
    }

    public void Frame(int frames = 1) => Host.RunFrames(frames);

    public void Down(int finger, float x, float y)
    {
        Input.PutFingerDown(finger, new Vector2(x, y));
        Frame();
    }

    public void Move(int finger, float x, float y)
    {
        Input.MoveFinger(finger, new Vector2(x, y));
        Frame();
    }

    public void Up(int finger)
    {
        Input.LiftFinger(finger);
        Frame();
    }

    public void Tap(int finger, float x, float y)
    {
        Down(finger, x, y);
        Up(finger);
    }

    public void Dispose() => Host.Dispose();
}
