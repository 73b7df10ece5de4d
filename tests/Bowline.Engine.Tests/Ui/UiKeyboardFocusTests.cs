/*
 * Checks how the keyboard passes from one holder to the next: who is told, in what order, and what
 * happens when a holder interferes or throws. The first three tests use a UiKeyboardFocus on its
 * own with Holder objects that write to a shared list. The last one takes the focus object of a
 * real scene, because it needs a component that can be disabled.
 */
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiKeyboardFocusTests
{
    [Fact]
    public void The_old_holder_hears_it_lose_the_keyboard_before_the_new_one_gains_it()
    {
        var heard = new List<string>();
        var focus = new UiKeyboardFocus(new Log(new MemoryLogSink()));
        var a = new Holder("a", heard);
        var b = new Holder("b", heard);

        focus.Set(a);
        // Giving the keyboard to the holder that already has it tells it nothing, so "a:gained"
        // appears once.
        focus.Set(a);
        focus.Set(b);
        focus.Set(null);

        Assert.Equal(new[] { "a:gained", "a:lost", "b:gained", "b:lost" }, heard);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void A_holder_that_hands_the_keyboard_on_as_it_loses_it_keeps_its_choice()
    {
        var heard = new List<string>();
        var focus = new UiKeyboardFocus(new Log(new MemoryLogSink()));
        var c = new Holder("c", heard);
        // Losing the keyboard calls Set(c) while Set(b) is still running. The inner call wins: c
        // ends up with the keyboard and b is never told it gained it.
        var a = new Holder("a", heard) { OnLost = () => focus.Set(c) };
        var b = new Holder("b", heard);
        focus.Set(a);

        focus.Set(b);

        Assert.Same(c, focus.Focused);
        Assert.Contains("c:gained", heard);
        Assert.DoesNotContain("b:gained", heard);
    }

    [Fact]
    public void A_holder_that_throws_is_logged_and_the_keyboard_still_moves()
    {
        var heard = new List<string>();
        var sink = new MemoryLogSink();
        var focus = new UiKeyboardFocus(new Log(sink));
        // The exception must not escape from Set: it goes to the log as an error that carries its
        // message, and b still gains the keyboard.
        var a = new Holder("a", heard) { OnLost = () => throw new InvalidOperationException("broken field") };
        var b = new Holder("b", heard);
        focus.Set(a);

        focus.Set(b);

        Assert.Same(b, focus.Focused);
        Assert.Contains("b:gained", heard);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken field"));
    }

    [Fact]
    public void Keys_go_to_the_holder_each_frame_until_it_is_disabled_and_then_it_loses_the_keyboard()
    {
        var scene = new Scene("focus", new Log(new MemoryLogSink()));
        var field = scene.CreateNode("field").AddComponent<KeyCounter>();
        scene.Activate();
        UiKeyboardFocus focus = scene.Ui.Focus;
        focus.Set(field);

        focus.DispatchKeys(scene.Input);
        focus.DispatchKeys(scene.Input);
        field.Enabled = false;
        // The disabled field gets no keys from this dispatch, so Frames stays at 2, and by its end
        // the field has been told of the loss.
        focus.DispatchKeys(scene.Input);

        Assert.Equal(2, field.Frames);
        Assert.True(field.Lost);
        Assert.Null(focus.Focused);
    }

    /// <summary>
    /// Records gains and losses in a list that several holders share, so the order between them can
    /// be checked.
    /// </summary>
    private sealed class Holder : IUiFocusable
    {
        private readonly string name;
        private readonly List<string> heard;

        public Holder(string name, List<string> heard)
        {
            this.name = name;
            this.heard = heard;
        }

        public Action? OnLost { get; init; }

        public void OnFocusGained() => heard.Add(name + ":gained");

        public void OnFocusLost()
        {
            heard.Add(name + ":lost");
            // Runs after the loss is recorded, so the entry is there even if the action throws or
            // moves the keyboard.
            OnLost?.Invoke();
        }

        public void OnKeyboardInput(InputState input)
        {
        }
    }

    /// <summary>
    /// A component, unlike Holder, so that the test can turn off Enabled while it holds the
    /// keyboard.
    /// </summary>
    private sealed class KeyCounter : Component, IUiFocusable
    {
        public int Frames;
        public bool Lost;

        public void OnFocusGained()
        {
        }

        public void OnFocusLost() => Lost = true;

        public void OnKeyboardInput(InputState input) => Frames++;
    }
}
