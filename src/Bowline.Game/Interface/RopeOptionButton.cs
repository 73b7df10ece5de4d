using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>A button that shows one rope's name, tension and jammer state and refreshes itself from the rope's events.</summary>
public class RopeOptionButton : Component
{
    private static readonly Vector4 ClosedColor = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 OpenColor = new(0f, 1f, 0f, 1f);

    public UiText? label;
    public UiText? tensionText;
    public UiImage? jammerIcon;
    public UiButton? button;
    public Rope? rope;

    /// <summary>Called with <see cref="rope"/> on a click.</summary>
    public Action<Rope>? onClicked;

    [NonSerialized] private readonly RopeTensionHandler _tensionHandler;
    [NonSerialized] private readonly RopeJammerHandler _jammerHandler;
    [NonSerialized] private readonly Action _clickHandler;
    [NonSerialized] private Rope? _subscribed;

    public RopeOptionButton()
    {
        _tensionHandler = OnTensionChanged;
        _jammerHandler = OnJammerStateChanged;
        _clickHandler = OnButtonClicked;
    }

    public void Setup(Rope? r)
    {
        rope = r;
        Refresh();
        if (EngineObject.Exists(button))
        {
            button.RemoveAllListeners();
            button.AddListener(_clickHandler);
        }

        // A button moved to another rope lets go of the first one.
        if (_subscribed is not null && !ReferenceEquals(_subscribed, r)) Unsubscribe(_subscribed);
        _subscribed = null;
        if (r is null) return;
        Unsubscribe(r);
        r.OnTensionChanged += _tensionHandler;
        r.OnJammerStateChanged += _jammerHandler;
        _subscribed = r;
    }

    public void Refresh()
    {
        Rope? r = rope;
        if (r is null) return;
        RopeData data = r.ropeData;

        if (EngineObject.Exists(label)) label.text = RopeLabel.Of(data);
        if (EngineObject.Exists(tensionText))
        {
            // Tension events come every step a rope works: formatted in place, no string made. A float's whole
            // digits with their sign fit in 48 characters.
            Span<char> buffer = stackalloc char[48];
            data.currentTension.TryFormat(buffer, out int written, "F0", CultureInfo.InvariantCulture);
            tensionText.SetText(buffer[..written]);
        }
        if (EngineObject.Exists(jammerIcon))
        {
            jammerIcon.Node.SetActive(true);
            jammerIcon.color = data.jammerState == JammerState.Closed ? ClosedColor : OpenColor;
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is not null) Unsubscribe(_subscribed);
        _subscribed = null;
    }

    private void Unsubscribe(Rope r)
    {
        r.OnTensionChanged -= _tensionHandler;
        r.OnJammerStateChanged -= _jammerHandler;
    }

    private void OnButtonClicked()
    {
        Rope? r = rope;
        if (r is not null) onClicked?.Invoke(r);
    }

    private void OnTensionChanged(Rope r, float val) => Refresh();

    private void OnJammerStateChanged(Rope r, bool isLocked) => Refresh();
}
