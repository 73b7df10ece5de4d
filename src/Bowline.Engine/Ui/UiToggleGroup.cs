namespace Bowline.Engine.Ui;

/// <summary>Toggles of which at most one is on; unless switching off is allowed, a click on the one that is on keeps it on.</summary>
public class UiToggleGroup : Component
{
    /// <summary>When set, a click may turn off the last toggle that is on, leaving none on.</summary>
    public bool allowSwitchOff;

    [NonSerialized] private readonly List<UiToggle> _toggles = new();

    /// <summary>The first toggle of the group that is on, or none.</summary>
    public UiToggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++)
                if (_toggles[i].IsOn && EngineObject.Exists(_toggles[i])) return _toggles[i];
            return null;
        }
    }

    internal int CountOn()
    {
        int on = 0;
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn) on++;
        return on;
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    // Another toggle of the group came on: the rest go off.
    internal void TurnOthersOff(UiToggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on && _toggles[i].IsOn) _toggles[i].SetFromGroup(false);
    }
}
