using System.Globalization;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>An on-screen stepper for the renderer's level-of-detail bias, from 0 to 7, bound to two buttons; it shows
/// the level's number and, when given a label for it, what the level is called.</summary>
public class MaxLodOption : Component
{
    public const int MaxLevel = 7;

    private int _currentLevel;
    public UiText? displayText;

    /// <summary>Where the level's name goes, after <see cref="namePrefix"/>; none when null.</summary>
    public UiText? nameText;

    public string namePrefix = string.Empty;

    public void IncreaseLevel()
    {
        if (_currentLevel <= MaxLevel - 1) _currentLevel++;
        Apply();
    }

    public void DecreaseLevel()
    {
        if (_currentLevel > 0) _currentLevel--;
        Apply();
    }

    protected override void BeforeFirstFrame()
    {
        _currentLevel = (int)Counters.LodBias;
        Show();
    }

    private PerformanceCounters Counters => Scene.Rendering.Counters;

    // The bias is written even when the level stayed, so the renderer always matches what is shown.
    private void Apply()
    {
        Counters.LodBias = _currentLevel;
        Show();
    }

    private void Show()
    {
        if (EngineObject.Exists(displayText)) displayText!.text = _currentLevel.ToString(CultureInfo.InvariantCulture);
        if (EngineObject.Exists(nameText)) nameText!.text = namePrefix + DetailLevel.At(_currentLevel).Name;
    }
}
