/*
 * Checks MaxLodOption, which steps a whole level from 0 to 7, shows it as text and writes it to
 * the rendering counters' LodBias. Stepper sets the bias before the first frame, since the
 * starting level is taken from it, and connects a minus and a plus button to the option. Most
 * tests go through scripted finger taps, so input, button and option are exercised together; one
 * calls the option directly.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class MaxLodOptionTests
{
    /// <summary>The stepper with its level text between a minus and a plus button.</summary>
    private sealed class Stepper : SceneFixture
    {
        public readonly ScriptedInput Input = new() { HasTouchScreen = true };
        public readonly MaxLodOption Option;
        public readonly UiText Text;
        public readonly UiButton Minus;
        public readonly UiButton Plus;

        public Stepper(float bias)
            : base("lod", 1f / 60f)
        {
            // Must precede RunFirstFrame, or the level would start from a different bias than the
            // test asked for.
            Scene.Rendering.Counters.LodBias = bias;
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode text = Scene.CreateNode("Level", canvas);
            text.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(200f, 100f), new Vector2(60f, 40f)));
            Text = text.AddComponent<UiText>();
            Option = canvas.AddComponent<MaxLodOption>(o => o.displayText = Text);
            Minus = Button(canvas, "Minus", 100f);
            Plus = Button(canvas, "Plus", 300f);
            Minus.AddListener(Option.DecreaseLevel);
            Plus.AddListener(Option.IncreaseLevel);
            Host.Stages = new ScriptedInputStages(Input);
            RunFirstFrame();
        }

        public float Bias => Scene.Rendering.Counters.LodBias;

        /// <summary>
        /// A tap takes two frames, one with the finger down and one after it lifts, so that the
        /// button sees both the press and the release. Repeated taps are separate clicks for the
        /// same reason.
        /// </summary>
        public void Tap(UiButton button, int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                // Aiming at the rectangle's centre keeps the tap on the button even if the layout
                // above changes.
                Input.PutFingerDown(0, button.GetComponent<UiRect>()!.ScreenRect.Center);
                Host.RunFrame();
                Input.LiftFinger(0);
                Host.RunFrame();
            }
        }

        private UiButton Button(SceneNode canvas, string name, float x)
        {
            SceneNode node = Scene.CreateNode(name, canvas);
            node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(x, 100f), new Vector2(60f, 60f)));
            node.AddComponent<UiImage>();
            return node.AddComponent<UiButton>();
        }
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 3.99 shows 3 and 1.9 shows 1.
    /// </summary>
    [Theory]
    [InlineData(1.9f, "1")]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(3.99f, "3")]
    public void The_level_starts_at_the_bias_cut_to_a_whole_number(float bias, string shown)
    {
        using var stepper = new Stepper(bias);
        Assert.Equal(shown, stepper.Text.text);
        // Only shown: the bias itself is written by the buttons.
        Assert.Equal(bias, stepper.Bias);
    }

    /// <summary>
    /// Steps count from the whole level, not the raw bias: 1.9 starts at level 1, so one step up
    /// gives 2, not 2.9. Two steps down then reach 0.
    /// </summary>
    [Fact]
    public void The_buttons_step_the_level_and_set_the_bias()
    {
        using var stepper = new Stepper(1.9f);
        stepper.Tap(stepper.Plus);
        Assert.Equal("2", stepper.Text.text);
        Assert.Equal(2f, stepper.Bias);
        stepper.Tap(stepper.Minus, 2);
        Assert.Equal("0", stepper.Text.text);
        Assert.Equal(0f, stepper.Bias);
    }

    /// <summary>
    /// A press at a limit still writes the bias. From 7.5 the level is 7 and can't rise, yet the
    /// bias drops to 7; from 0.4 it becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7.5f, true, "7", 7f)]    // the top: stays, and the bias becomes the whole level
    [InlineData(0.4f, false, "0", 0f)]   // the bottom
    public void At_either_end_the_level_stays_but_the_bias_is_still_set(float bias, bool up, string shown, float expectedBias)
    {
        using var stepper = new Stepper(bias);
        stepper.Tap(up ? stepper.Plus : stepper.Minus);
        Assert.Equal(shown, stepper.Text.text);
        Assert.Equal(expectedBias, stepper.Bias);
    }

    /// <summary>
    /// Seven of the ten calls climb from 0 to 7 and the last three leave it there. The text follows
    /// at once, without a frame in between.
    /// </summary>
    [Fact]
    public void Stepping_up_from_the_bottom_stops_at_seven()
    {
        using var stepper = new Stepper(0f);
        for (int i = 0; i < 10; i++) stepper.Option.IncreaseLevel();
        Assert.Equal("7", stepper.Text.text);
        Assert.Equal(7f, stepper.Bias);
    }

    /// <summary>
    /// The label is attached after the first frame, so its text comes from the steps: level 1 to 2,
    /// then down to 0. The expected names are looked up in DetailLevel, so renaming a level doesn't
    /// break the test.
    /// </summary>
    [Fact]
    public void A_name_label_shows_what_the_level_is_called_as_it_steps()
    {
        using var stepper = new Stepper(1f);
        UiText name = stepper.Scene.CreateNode("Name").AddComponent<UiText>();
        stepper.Option.nameText = name;
        stepper.Option.namePrefix = "DETAIL ";
        stepper.Tap(stepper.Plus);
        Assert.Equal("DETAIL " + Bowline.Engine.Rendering.DetailLevel.At(2).Name, name.text);
        stepper.Tap(stepper.Minus, 2);
        Assert.Equal("DETAIL " + Bowline.Engine.Rendering.DetailLevel.At(0).Name, name.text);
    }
}
