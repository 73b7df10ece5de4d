using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The deck and all that stands on it and does not move, in three meshes by material: the gelcoat (non-skid deck,
/// cockpit and coamings, the coachroof, winch plinths, the traveller's bridge, the hatches' frames), the teak
/// (cockpit sole and seats, toe rails, handrails) and the glass (windows, hatch lids, the companionway's boards).
/// Teak and deck take texture coordinates in metres across the boat, so the planks run fore and aft.
/// </summary>
internal sealed class DeckMeshes
{
    private const int EdgeColumns = 2;
    private const int MiddleColumns = 4;

    private readonly HullLoft _loft;
    private readonly KeelboatLook _look;
    private readonly KeelboatSettings _settings;

    private DeckMeshes(HullLoft loft, KeelboatLook look, KeelboatSettings settings)
    {
        _loft = loft;
        _look = look;
        _settings = settings;
    }

    public MeshBuilder Deck { get; } = new();
    public MeshBuilder Teak { get; } = new();
    public MeshBuilder Glass { get; } = new();

    public static DeckMeshes Build(HullLoft loft, KeelboatLook look, KeelboatSettings settings)
    {
        var meshes = new DeckMeshes(loft, look, settings);
        meshes.AddDeckSurface();
        meshes.AddToeRails();
        meshes.AddCockpit();
        meshes.AddCoachroof();
        meshes.AddAnchorWell();
        meshes.AddForehatch();
        meshes.AddWinchPlinths();
        meshes.AddTravellerBridge();
        return meshes;
    }

    private Vector3 AnchorWellCentre => _settings.anchorLocker;

    // ---- the deck between the sheers, round the cockpit, the coachroof and the anchor well ----

    private void AddDeckSurface()
    {
        var stations = new List<float>();
        // Half as many stations as the shell: the deck is nearly flat.
        int sections = Math.Max(_look.loftSections / 2, 4);
        for (int k = 0; k <= sections; k++) stations.Add(HullShellMesh.SectionZ(_loft, k, sections));
        Vector3 well = AnchorWellCentre;
        foreach (float z in new[] { _look.cockpitAftZ, _look.cockpitForeZ, _look.coachroofAftZ, _look.coachroofForeZ,
                     well.Z - _look.anchorWellHalfSize.Y, well.Z + _look.anchorWellHalfSize.Y })
            stations.Add(z);
        stations.Sort();

        for (int k = 0; k + 1 < stations.Count; k++)
        {
            float z0 = stations[k], z1 = stations[k + 1];
            if (z1 - z0 < 1e-3f) continue;
            float opening = Opening(0.5f * (z0 + z1));
            if (opening <= 0f)
            {
                DeckStrip(z0, z1, -1f, 1f, MiddleColumns, absolute: false);
                continue;
            }
            DeckStrip(z0, z1, -1f, -opening, EdgeColumns, absolute: true);
            DeckStrip(z0, z1, opening, 1f, EdgeColumns, absolute: true);
        }
    }

    // Half width of the hole in the deck at z: the cockpit with its coamings, the coachroof, the anchor well; 0 for none.
    private float Opening(float z)
    {
        if (z > _look.cockpitAftZ && z < _look.cockpitForeZ) return _look.cockpitHalfWidth + _look.coamingThickness;
        if (z > _look.coachroofAftZ && z < _look.coachroofForeZ) return _look.coachroofHalfWidth;
        Vector3 well = AnchorWellCentre;
        if (MathF.Abs(z - well.Z) < _look.anchorWellHalfSize.Y) return _look.anchorWellHalfSize.X;
        return 0f;
    }

    // A strip of deck between two stations from one edge to the other. With absolute set, an edge of ±1 is the sheer
    // and any other value a distance from the centreline; otherwise both are shares of the half beam.
    private void DeckStrip(float z0, float z1, float from, float to, int columns, bool absolute)
    {
        var row0 = new int[columns + 1];
        var row1 = new int[columns + 1];
        for (int j = 0; j <= columns; j++)
        {
            float t = j / (float)columns;
            row0[j] = DeckVertex(z0, Across(z0, from, to, t, absolute));
            row1[j] = DeckVertex(z1, Across(z1, from, to, t, absolute));
        }
        for (int j = 0; j < columns; j++) Deck.AddQuad(row0[j], row0[j + 1], row1[j + 1], row1[j], Vector3.UnitY);
    }

    private float Across(float z, float from, float to, float t, bool absolute)
    {
        float half = _loft.HalfBeam(z);
        float Edge(float v) => !absolute || MathF.Abs(v) == 1f ? v * half : Math.Clamp(v, -half * 0.95f, half * 0.95f);
        float a = Edge(from), b = Edge(to);
        return a + (b - a) * t;
    }

    private int DeckVertex(float z, float x) => Deck.AddVertex(new Vector3(x, _loft.DeckY(x, z), z), new Vector2(x, z));

    private void AddToeRails()
    {
        const float height = 0.045f, width = 0.035f;
        int sections = Math.Max(_look.loftSections / 2, 4);
        for (int side = -1; side <= 1; side += 2)
        {
            int lastOut = -1, lastTop = -1, lastIn = -1, lastRim = -1;
            for (int k = 0; k <= sections; k++)
            {
                float z = HullShellMesh.SectionZ(_loft, k, sections);
                float half = _loft.HalfBeam(z);
                float y = _loft.SheerY(z);
                float inner = MathF.Max(half - width, 0f);
                int outer = Teak.AddVertex(new Vector3(side * half, y + height, z), new Vector2(0f, z));
                int top = Teak.AddVertex(new Vector3(side * inner, y + height, z), new Vector2(width, z));
                int foot = Teak.AddVertex(new Vector3(side * inner, _loft.DeckY(side * inner, z), z), new Vector2(width + height, z));
                int rim = Teak.AddVertex(new Vector3(side * half, y, z), new Vector2(-height, z));
                if (k > 0)
                {
                    Teak.AddQuad(lastTop, top, outer, lastOut, Vector3.UnitY);
                    Teak.AddQuad(lastIn, foot, top, lastTop, new Vector3(-side, 0f, 0f));
                    Teak.AddQuad(lastOut, outer, rim, lastRim, new Vector3(side, 0f, 0f));
                }
                lastRim = rim;
                lastOut = outer;
                lastTop = top;
                lastIn = foot;
            }
        }
    }

    // ---- cockpit ----

    private void AddCockpit()
    {
        KeelboatLook l = _look;
        float aft = l.cockpitAftZ, fore = l.cockpitForeZ;
        float sole = l.cockpitSoleHeight, seat = l.seatHeight, top = l.coamingHeight;
        float inner = l.cockpitHalfWidth, outer = l.cockpitHalfWidth + l.coamingThickness, soleHalf = l.soleHalfWidth;

        // The sole and the seat tops in teak.
        Panel(Teak, new Vector3(-soleHalf, sole, aft), new Vector3(soleHalf, sole, aft), new Vector3(soleHalf, sole, fore), new Vector3(-soleHalf, sole, fore), Vector3.UnitY);
        for (int side = -1; side <= 1; side += 2)
        {
            Panel(Teak, new Vector3(side * soleHalf, seat, aft), new Vector3(side * inner, seat, aft), new Vector3(side * inner, seat, fore),
                new Vector3(side * soleHalf, seat, fore), Vector3.UnitY);
            // Seat fronts, the coamings' inner and outer faces and their tops.
            Panel(Deck, new Vector3(side * soleHalf, sole, aft), new Vector3(side * soleHalf, seat, aft), new Vector3(side * soleHalf, seat, fore),
                new Vector3(side * soleHalf, sole, fore), new Vector3(-side, 0f, 0f));
            Panel(Deck, new Vector3(side * inner, seat, aft), new Vector3(side * inner, top, aft), new Vector3(side * inner, top, fore),
                new Vector3(side * inner, seat, fore), new Vector3(-side, 0f, 0f));
            Panel(Deck, new Vector3(side * inner, top, aft), new Vector3(side * outer, top, aft), new Vector3(side * outer, top, fore),
                new Vector3(side * inner, top, fore), Vector3.UnitY);
            WallAlongZ(Deck, side * outer, aft, fore, top, new Vector3(side, 0f, 0f));
            // The coamings' aft and fore ends.
            EndCap(side * inner, side * outer, aft, top, -Vector3.UnitZ);
            EndCap(side * inner, side * outer, fore, top, Vector3.UnitZ);
        }

        // Aft and fore ends of the well, from the sole and the seats up to the deck.
        foreach ((float z, Vector3 facing) in new[] { (aft, Vector3.UnitZ), (fore, -Vector3.UnitZ) })
        {
            Panel(Deck, new Vector3(-soleHalf, sole, z), new Vector3(soleHalf, sole, z), new Vector3(soleHalf, _loft.DeckY(soleHalf, z), z),
                new Vector3(-soleHalf, _loft.DeckY(-soleHalf, z), z), facing);
            for (int side = -1; side <= 1; side += 2)
                Panel(Deck, new Vector3(side * soleHalf, seat, z), new Vector3(side * inner, seat, z), new Vector3(side * inner, _loft.DeckY(side * inner, z), z),
                    new Vector3(side * soleHalf, _loft.DeckY(side * soleHalf, z), z), facing);
        }
    }

    private void EndCap(float x0, float x1, float z, float top, Vector3 facing) =>
        Panel(Deck, new Vector3(x0, _loft.DeckY(x0, z), z), new Vector3(x1, _loft.DeckY(x1, z), z), new Vector3(x1, top, z), new Vector3(x0, top, z), facing);

    // A vertical wall at x from the deck up to height top, along z in a few steps so its foot follows the sheer.
    private void WallAlongZ(MeshBuilder builder, float x, float z0, float z1, float top, Vector3 facing)
    {
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float a = z0 + (z1 - z0) * i / steps, b = z0 + (z1 - z0) * (i + 1) / steps;
            Panel(builder, new Vector3(x, _loft.DeckY(x, a), a), new Vector3(x, top, a), new Vector3(x, top, b), new Vector3(x, _loft.DeckY(x, b), b), facing);
        }
    }

    // ---- coachroof ----

    private void AddCoachroof()
    {
        KeelboatLook l = _look;
        const int lengthSteps = 6, widthSteps = 6;
        float height = l.coachroofHeight;
        // Points of the roof's side at share t of its length: foot on deck, top edge.
        Vector3 Foot(int side, float t)
        {
            float z = l.coachroofAftZ + (l.coachroofForeZ - l.coachroofAftZ) * t;
            float x = side * l.coachroofHalfWidth;
            return new Vector3(x, _loft.DeckY(x, z), z);
        }
        Vector3 Edge(int side, float t) => new(side * l.coachroofTopHalfWidth, height, l.coachroofAftZ + (l.coachroofTopForeZ - l.coachroofAftZ) * t);
        float RoofY(float x) => height + 0.025f * (1f - (x / l.coachroofTopHalfWidth) * (x / l.coachroofTopHalfWidth));

        // The sides, leaning in; the top, cambered; the raked front and the aft face.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < lengthSteps; i++)
            {
                float t0 = i / (float)lengthSteps, t1 = (i + 1) / (float)lengthSteps;
                Panel(Deck, Foot(side, t0), Edge(side, t0), Edge(side, t1), Foot(side, t1), new Vector3(side, 0.4f, 0f));
            }
            // A long window along each side, and a short one ahead of it.
            Window(side, 0.12f, 0.55f, 0.3f, 0.78f, Foot, Edge);
            Window(side, 0.62f, 0.8f, 0.3f, 0.78f, Foot, Edge);
        }

        var top0 = new int[widthSteps + 1];
        var top1 = new int[widthSteps + 1];
        for (int i = 0; i < lengthSteps; i++)
        {
            float z0 = l.coachroofAftZ + (l.coachroofTopForeZ - l.coachroofAftZ) * i / lengthSteps;
            float z1 = l.coachroofAftZ + (l.coachroofTopForeZ - l.coachroofAftZ) * (i + 1) / lengthSteps;
            for (int j = 0; j <= widthSteps; j++)
            {
                float x = -l.coachroofTopHalfWidth + 2f * l.coachroofTopHalfWidth * j / widthSteps;
                top0[j] = Deck.AddVertex(new Vector3(x, RoofY(x), z0), new Vector2(x, z0));
                top1[j] = Deck.AddVertex(new Vector3(x, RoofY(x), z1), new Vector2(x, z1));
            }
            for (int j = 0; j < widthSteps; j++) Deck.AddQuad(top0[j], top0[j + 1], top1[j + 1], top1[j], Vector3.UnitY);
        }

        // Front and aft faces, across in steps so they meet the cambered top.
        for (int j = 0; j < widthSteps; j++)
        {
            float s0 = -1f + 2f * j / widthSteps, s1 = -1f + 2f * (j + 1) / widthSteps;
            float xf0 = s0 * l.coachroofHalfWidth, xf1 = s1 * l.coachroofHalfWidth;
            float xt0 = s0 * l.coachroofTopHalfWidth, xt1 = s1 * l.coachroofTopHalfWidth;
            float fz = l.coachroofForeZ, tz = l.coachroofTopForeZ, az = l.coachroofAftZ;
            Panel(Deck, new Vector3(xf0, _loft.DeckY(xf0, fz), fz), new Vector3(xf1, _loft.DeckY(xf1, fz), fz),
                new Vector3(xt1, RoofY(xt1), tz), new Vector3(xt0, RoofY(xt0), tz), new Vector3(0f, 0.6f, 1f));
            Panel(Deck, new Vector3(xf0, _loft.DeckY(xf0, az), az), new Vector3(xf1, _loft.DeckY(xf1, az), az),
                new Vector3(xt1, RoofY(xt1), az), new Vector3(xt0, RoofY(xt0), az), -Vector3.UnitZ);
        }

        // The front windows in the raked face.
        Vector3 frontNormal = Vector3.Normalize(new Vector3(0f, l.coachroofForeZ - l.coachroofTopForeZ, height - _loft.DeckY(0f, l.coachroofForeZ)));
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 Front(float s, float h)
            {
                float x = side * s;
                var footPoint = new Vector3(x * l.coachroofHalfWidth, _loft.DeckY(x * l.coachroofHalfWidth, l.coachroofForeZ), l.coachroofForeZ);
                var topPoint = new Vector3(x * l.coachroofTopHalfWidth, height, l.coachroofTopForeZ);
                return Vector3.Lerp(footPoint, topPoint, h) + frontNormal * 0.006f;
            }
            Panel(Glass, Front(0.15f, 0.3f), Front(0.7f, 0.3f), Front(0.7f, 0.78f), Front(0.15f, 0.78f), frontNormal);
        }

        // The companionway's boards in the aft face, and the sliding hatch over it.
        float aftZ = l.coachroofAftZ - 0.006f;
        float boardTop = height - 0.05f;
        Panel(Glass, new Vector3(-0.3f, _loft.DeckY(0f, l.coachroofAftZ) + 0.02f, aftZ), new Vector3(0.3f, _loft.DeckY(0f, l.coachroofAftZ) + 0.02f, aftZ),
            new Vector3(0.3f, boardTop, aftZ), new Vector3(-0.3f, boardTop, aftZ), -Vector3.UnitZ);

        // A hatch ahead of the sprayhood's place, aft of the mast, and teak handrails along the roof.
        Hatch(new Vector3(0f, RoofY(0f), (l.coachroofAftZ + _settings.mastStep.Z) * 0.5f + 0.45f), new Vector2(0.28f, 0.26f), 0.045f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (l.coachroofTopHalfWidth - 0.1f);
            float z0 = l.coachroofAftZ + 0.75f, z1 = l.coachroofTopForeZ - 0.35f;
            PrimitiveMeshes.AddBox(Teak, new Vector3(x, RoofY(x) + 0.03f, (z0 + z1) * 0.5f), new Vector3(0.035f, 0.05f, z1 - z0), Quaternion.Identity);
        }
    }

    private delegate Vector3 SidePoint(int side, float t);

    // A dark pane laid on the coachroof's side between shares t0..t1 of its length and h0..h1 of its height.
    private void Window(int side, float t0, float t1, float h0, float h1, SidePoint foot, SidePoint edge)
    {
        Vector3 Point(float t, float h) => Vector3.Lerp(foot(side, t), edge(side, t), h);
        Vector3 normal = Vector3.Normalize(Vector3.Cross(Point(t0, h1) - Point(t0, h0), Point(t1, h0) - Point(t0, h0)));
        if (normal.X * side < 0f) normal = -normal;
        Vector3 lift = normal * 0.006f;
        // The pane's ends are rounded off a little: its top edge is shorter than its foot.
        float inset = (t1 - t0) * 0.06f;
        Panel(Glass, Point(t0, h0) + lift, Point(t1, h0) + lift, Point(t1 - inset, h1) + lift, Point(t0 + inset, h1) + lift, normal);
    }

    // A raised frame on the deck or the roof with a dark lid flush with its top.
    private void Hatch(Vector3 footCentre, Vector2 halfSize, float height)
    {
        PrimitiveMeshes.AddBox(Deck, footCentre + new Vector3(0f, height * 0.5f - 0.02f, 0f), new Vector3(halfSize.X * 2f, height + 0.04f, halfSize.Y * 2f), Quaternion.Identity);
        float y = footCentre.Y + height + 0.021f;
        float x = halfSize.X - 0.035f, z = halfSize.Y - 0.035f;
        Panel(Glass, footCentre with { Y = y } + new Vector3(-x, 0f, -z), footCentre with { Y = y } + new Vector3(x, 0f, -z),
            footCentre with { Y = y } + new Vector3(x, 0f, z), footCentre with { Y = y } + new Vector3(-x, 0f, z), Vector3.UnitY);
    }

    // ---- the rest of the deck's furniture ----

    // The locker lid lies in a shallow well in the foredeck, its floor just under the closed lid.
    private void AddAnchorWell()
    {
        Vector3 c = AnchorWellCentre;
        Vector2 h = _look.anchorWellHalfSize;
        float floor = c.Y - 0.005f;
        float x0 = c.X - h.X, x1 = c.X + h.X, z0 = c.Z - h.Y, z1 = c.Z + h.Y;
        Panel(Deck, new Vector3(x0, floor, z0), new Vector3(x1, floor, z0), new Vector3(x1, floor, z1), new Vector3(x0, floor, z1), Vector3.UnitY);
        Panel(Deck, new Vector3(x0, floor, z0), new Vector3(x1, floor, z0), new Vector3(x1, _loft.DeckY(x1, z0), z0), new Vector3(x0, _loft.DeckY(x0, z0), z0), Vector3.UnitZ);
        Panel(Deck, new Vector3(x0, floor, z1), new Vector3(x1, floor, z1), new Vector3(x1, _loft.DeckY(x1, z1), z1), new Vector3(x0, _loft.DeckY(x0, z1), z1), -Vector3.UnitZ);
        Panel(Deck, new Vector3(x0, floor, z0), new Vector3(x0, floor, z1), new Vector3(x0, _loft.DeckY(x0, z1), z1), new Vector3(x0, _loft.DeckY(x0, z0), z0), Vector3.UnitX);
        Panel(Deck, new Vector3(x1, floor, z0), new Vector3(x1, floor, z1), new Vector3(x1, _loft.DeckY(x1, z1), z1), new Vector3(x1, _loft.DeckY(x1, z0), z0), -Vector3.UnitX);
    }

    private void AddForehatch()
    {
        float z = (_look.coachroofForeZ + AnchorWellCentre.Z - _look.anchorWellHalfSize.Y) * 0.5f;
        Hatch(new Vector3(0f, _loft.DeckY(0f, z), z), new Vector2(0.3f, 0.3f), 0.06f);
    }

    // Each winch stands on a round plinth from whatever is under it (deck, seat or roof) up to its base.
    private void AddWinchPlinths()
    {
        Span<Vector2> profile = stackalloc Vector2[4];
        foreach (WinchLayout winch in _settings.winches)
        {
            Vector3 p = winch.Position;
            float ground = Ground(p.X, p.Z);
            if (p.Y - ground < 0.03f) continue;
            // A pad on deck, a waisted pillar where it stands tall (the cockpit's main sheet winch).
            float r = _settings.winchDrumRadius * 1.4f;
            bool tall = p.Y - ground > 0.25f;
            profile[0] = new Vector2(r * 1.1f, ground - 0.05f);
            profile[1] = new Vector2(tall ? r * 0.7f : r, tall ? (ground + p.Y) * 0.5f : p.Y - 0.01f);
            profile[2] = new Vector2(r * 0.97f, p.Y);
            profile[3] = new Vector2(0f, p.Y);
            PrimitiveMeshes.AddLathe(Deck, new Vector3(p.X, 0f, p.Z), profile, 12);
        }
    }

    // Height of what is under a point of the deck plan: the cockpit's sole or seats, the roof, or the deck.
    private float Ground(float x, float z)
    {
        KeelboatLook l = _look;
        if (z > l.cockpitAftZ && z < l.cockpitForeZ && MathF.Abs(x) < l.cockpitHalfWidth)
            return MathF.Abs(x) < l.soleHalfWidth ? l.cockpitSoleHeight : l.seatHeight;
        if (z > l.cockpitAftZ && z < l.cockpitForeZ && MathF.Abs(x) < l.cockpitHalfWidth + l.coamingThickness) return l.coamingHeight;
        if (z > l.coachroofAftZ && z < l.coachroofTopForeZ && MathF.Abs(x) < l.coachroofTopHalfWidth) return l.coachroofHeight;
        return _loft.DeckY(x, z);
    }

    // The traveller's track rides on a bridge across the cockpit.
    private void AddTravellerBridge()
    {
        Vector3 t = _settings.travellerPosition;
        float ground = Ground(0f, t.Z);
        float half = _settings.travellerMaxOffset + 0.2f;
        if (t.Y - ground < 0.05f) return;
        PrimitiveMeshes.AddBox(Deck, new Vector3(0f, (ground + t.Y) * 0.5f - 0.005f, t.Z), new Vector3(half * 2f, t.Y - ground - 0.01f, 0.2f), Quaternion.Identity);
    }

    // A flat quad a-b-c-d with its own vertices, so its edges stay crisp, texture coordinates from its plan position.
    private static void Panel(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        bool upright = MathF.Abs(facing.Y) < 0.7f * facing.Length();
        Vector2 Uv(Vector3 p) => upright ? new Vector2(MathF.Abs(facing.X) > MathF.Abs(facing.Z) ? p.Z : p.X, p.Y) : new Vector2(p.X, p.Z);
        int ia = builder.AddVertex(a, Uv(a)), ib = builder.AddVertex(b, Uv(b)), ic = builder.AddVertex(c, Uv(c)), id = builder.AddVertex(d, Uv(d));
        builder.AddQuad(ia, ib, ic, id, facing);
    }

    public (Mesh Deck, Mesh Teak, Mesh Glass) ToMeshes() => (Deck.ToMesh("Deck"), Teak.ToMesh("Teak"), Glass.ToMesh("Glass"));
}
