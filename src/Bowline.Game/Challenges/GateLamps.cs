using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Challenges;

/// <summary>The lamps on a gate's buoys: dark until the gate has been passed the right way, then lit, and dark again when the gate is reset.</summary>
public class GateLamps : Component
{
    public BuoyGate? gate;
    public List<MeshRenderer?> lamps = new();
    public Material? litMaterial;
    public Material? darkMaterial;

    [NonSerialized] private bool _shownLit;
    [NonSerialized] private bool _shown;

    public bool IsLit => _shown && _shownLit;

    protected override void BeforeFirstFrame() => Show(Passed());

    protected override void FrameUpdate()
    {
        bool passed = Passed();
        if (passed != _shownLit || !_shown) Show(passed);
    }

    private bool Passed() => Exists(gate) && gate.IsPassed;

    private void Show(bool lit)
    {
        Material? material = lit ? litMaterial : darkMaterial;
        for (int i = 0; i < lamps.Count; i++)
            if (Exists(lamps[i])) lamps[i]!.SharedMaterial = material;
        _shownLit = lit;
        _shown = true;
    }
}
