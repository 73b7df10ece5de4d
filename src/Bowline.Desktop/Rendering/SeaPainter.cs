using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws the sea: the grid placed under the camera, displaced on the GPU by the wave set at this frame's phases, tiles
/// out of view skipped. At full shading each tile takes the cheapest of four programs that still covers it: the
/// caustics and the boats' foam are shaded only on tiles that reach their squares.
/// </summary>
internal sealed unsafe class SeaPainter : IDisposable
{
    /// <summary>The shader the caustics pass asks for: the sea draws its light itself.</summary>
    public const string CausticsShaderName = "Hidden/Tidewright/Caustics";

    // Indexed by Caustics | Wake.
    private const int Caustics = 1;
    private const int Wake = 2;

    // texture0 to texture2.
    private const int TextureUnits = 3;

    // Built when first drawn: each compile costs the software renderer tens of milliseconds, and most starts never
    // draw the caustics, the wake or the plain sea at all. Only the default, the full sea without either, is built at once.
    private readonly SeaProgram?[] _full = new SeaProgram?[4];
    private SeaProgram? _plain;
    private readonly SeaGrid?[] _grids = new SeaGrid?[4];
    private readonly WaveUniforms _waves = new();
    private readonly Raylib_cs.Texture2D _foam;
    private readonly Raylib_cs.Texture2D _ripples;
    private Raylib_cs.Texture2D? _effectsMap;
    private Vector3 _effectsValue;
    private Vector4 _effectsBoundsValue;
    private Vector4 _causticsValue;
    private SeaProgram _current;
    private SeaGrid _grid;
    private int[] _drawnTiles;
    private int[] _tilePrograms;

    public SeaPainter()
    {
        _current = FullProgram(0);
        _foam = FoamPattern.Create();
        _ripples = RippleMap.Create();
        _grid = GridFor(1f);
        _drawnTiles = new int[_grid.TileCount];
        _tilePrograms = new int[_grid.TileCount];
    }

    /// <summary>
    /// The program the next <see cref="Draw"/> shades with, as chosen by <see cref="UseDetail"/>; at full shading the
    /// one without caustics or wake, whose atmosphere the others take.
    /// </summary>
    public ShaderProgram Program => _current.Program;

    /// <summary>The grid the next <see cref="Draw"/> lays, as chosen by <see cref="UseDetail"/>.</summary>
    public SeaGrid Grid => _grid;

    /// <summary>Picks the grid and the shading for the next <see cref="Draw"/>; a grid is built the first time it is asked for.</summary>
    public void UseDetail(DetailLevel detail)
    {
        _current = detail.SeaShading == SeaShading.Plain
            ? _plain ??= new SeaProgram(new ShaderProgram("plain sea", SeaShaderSource.Vertex, SeaPlainShaderSource.Fragment))
            : FullProgram(0);
        _grid = GridFor(detail.SeaDensity);
        if (_drawnTiles.Length < _grid.TileCount)
        {
            _drawnTiles = new int[_grid.TileCount];
            _tilePrograms = new int[_grid.TileCount];
        }
    }

    private SeaProgram FullProgram(int kind) => _full[kind] ??= new SeaProgram(new ShaderProgram(kind switch
    {
        0 => "sea",
        Caustics => "sea with caustics",
        Wake => "sea with wake",
        _ => "sea with caustics and wake",
    }, SeaShaderSource.Vertex, SeaShaderSource.FragmentWith((kind & Caustics) != 0, (kind & Wake) != 0)));

    private SeaGrid GridFor(float density)
    {
        int slot = density > 1f ? 0 : density >= 1f ? 1 : density >= 0.5f ? 2 : 3;
        return _grids[slot] ??= new SeaGrid(slot switch { 0 => 2f, 1 => 1f, 2 => 0.5f, _ => 0.25f });
    }

    /// <summary>Tiles drawn in the last frame.</summary>
    public int TilesDrawn { get; private set; }

    /// <summary>Which tiles the last frame drew (the rest were out of view).</summary>
    public ReadOnlySpan<int> DrawnTiles => _drawnTiles.AsSpan(0, TilesDrawn);

    /// <summary>Where the grid's centre was placed in the last frame, world (x, z).</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The effects map the next <see cref="Draw"/> reads its boats' foam from, or none.</summary>
    public void UseEffects(Raylib_cs.Texture2D? map, Vector4 bounds, int windowWidth, int windowHeight)
    {
        _effectsValue = new Vector3(windowWidth, windowHeight, map is null ? 0f : 1f);
        _effectsBoundsValue = bounds;
        _effectsMap = map;
    }

    /// <summary>The square the next <see cref="Draw"/> lays caustics over (centre x, z, half size) at a scale, or none at scale 0.</summary>
    public void UseCaustics(Vector2 centre, float halfSize, float scale) => _causticsValue = new Vector4(centre.X, centre.Y, halfSize, scale);

    /// <summary>Draws the tiles in view that come within <paramref name="reach"/> metres of the camera (the fog hides the rest).</summary>
    public void Draw(WaveSet waves, double time, SeaLook look, Vector3 cameraWorld, Vector3 viewForward, ViewFrustum frustum, float reach)
    {
        _waves.Update(waves, time);
        Vector2 origin = SeaGrid.OriginFor(cameraWorld, viewForward, _grid.Snap);
        Origin = origin;
        bool full = _current != _plain;
        // Caustics play only within 40 m of the eye; both squares are over the water at rest, as the vertices test them.
        bool anyCaustics = full && _causticsValue.W > 0f;
        bool anyWake = full && _effectsValue.Z > 0.5f;
        var causticsMin = new Vector2(_causticsValue.X - _causticsValue.Z, _causticsValue.Y - _causticsValue.Z);
        var causticsMax = new Vector2(_causticsValue.X + _causticsValue.Z, _causticsValue.Y + _causticsValue.Z);
        var wakeMin = new Vector2(_effectsBoundsValue.X, _effectsBoundsValue.Y);
        var wakeMax = new Vector2(_effectsBoundsValue.Z, _effectsBoundsValue.W);

        // However the waves move the vertices, they stay within this much of their grid points.
        float sideways = 1f;
        ReadOnlySpan<float> steepness = waves.Steepnesses;
        ReadOnlySpan<float> k = waves.WaveNumbers;
        for (int i = 0; i < waves.Count; i++) sideways += steepness[i] / k[i];
        float rise = _waves.MaxElevation + 0.5f;

        TilesDrawn = 0;
        int used = 0;
        for (int i = 0; i < _grid.TileCount; i++)
        {
            _grid.TileBounds(i, out Vector2 min, out Vector2 max);
            // Raylib's frame mirrors z, so the box's z range flips.
            var boxMin = new Vector3(origin.X + min.X - sideways, -rise, -(origin.Y + max.Y) - sideways);
            var boxMax = new Vector3(origin.X + max.X + sideways, rise, -(origin.Y + min.Y) + sideways);
            if (!frustum.IntersectsBox(boxMin, boxMax)) continue;
            float nearX = MathF.Max(0f, MathF.Max(origin.X + min.X - cameraWorld.X, cameraWorld.X - origin.X - max.X));
            float nearZ = MathF.Max(0f, MathF.Max(origin.Y + min.Y - cameraWorld.Z, cameraWorld.Z - origin.Y - max.Y));
            float near = nearX * nearX + nearZ * nearZ;
            if (near > reach * reach) continue;
            int kind = 0;
            if (full)
            {
                Vector2 restMin = origin + min, restMax = origin + max;
                if (anyCaustics && near < 40f * 40f && Overlap(restMin, restMax, causticsMin, causticsMax)) kind |= Caustics;
                if (anyWake && Overlap(restMin, restMax, wakeMin, wakeMax)) kind |= Wake;
            }

            _tilePrograms[TilesDrawn] = kind;
            _drawnTiles[TilesDrawn++] = i;
            used |= 1 << kind;
        }

        if (!full)
        {
            Prepare(_current, look, origin, time);
            DrawTiles(_current, -1);
            return;
        }

        FrameAtmosphere atmosphere = _current.Program.Atmosphere.Applied;
        for (int kind = 0; kind < _full.Length; kind++)
        {
            if ((used & (1 << kind)) == 0) continue;
            SeaProgram sea = FullProgram(kind);
            if (kind != 0) sea.Program.Atmosphere.Apply(atmosphere);
            Prepare(sea, look, origin, time);
            DrawTiles(sea, kind);
        }
    }

    // The program, its matrices and its textures are bound once for all its tiles (any kind when kind is -1): binding
    // them again for every tile, as a mesh draw does, costs the main thread more than the tiles' own setup.
    private void DrawTiles(SeaProgram sea, int kind)
    {
        Raylib_cs.Material material = sea.Program.Material;
        Raylib_cs.Shader shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixView], Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixProjection], Rlgl.GetMatrixProjection());
        for (int map = 0; map < TextureUnits; map++)
        {
            uint id = material.Maps[map].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(map);
            Rlgl.EnableTexture(id);
            int unit = map;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo + map], &unit, (int)ShaderUniformDataType.Int, 1);
        }

        for (int t = 0; t < TilesDrawn; t++)
        {
            if (kind >= 0 && _tilePrograms[t] != kind) continue;
            Raylib_cs.Mesh mesh = _grid.TileMesh(_drawnTiles[t]).Handle;
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }

        Rlgl.DisableVertexArray();
        for (int map = TextureUnits - 1; map >= 0; map--)
        {
            if (material.Maps[map].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(map);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;

    // This frame's uniforms; what changes only with the wave set or the look is sent when it does.
    private void Prepare(SeaProgram sea, SeaLook look, Vector2 origin, double time)
    {
        ShaderProgram program = sea.Program;
        program.Set(sea.GridOrigin, origin);
        program.Set(sea.WaveCount, _waves.Count);
        program.Set(sea.DirectionalWaveCount, _waves.DirectionalCount);
        program.Set(sea.WaveA, _waves.A.AsSpan(0, Math.Max(1, _waves.Count)));
        if (sea.WavesVersion != _waves.Version)
        {
            program.Set(sea.WaveB, _waves.B.AsSpan());
            program.Set(sea.WaveC, _waves.C.AsSpan());
            program.Set(sea.MaxElevation, _waves.MaxElevation);
            sea.WavesVersion = _waves.Version;
        }

        if (!ReferenceEquals(sea.Look, look) || sea.LookVersion != look.Version)
        {
            program.Set(sea.DeepColor, look.DeepColor);
            program.Set(sea.ScatterColor, look.ScatterColor);
            program.Set(sea.HorizonFade, new Vector2(SeaGrid.Extent * 0.5f, SeaGrid.Extent * 0.95f));
            program.Set(sea.FoamCurve, look.FoamCurve.AsSpan());
            sea.Look = look;
            sea.LookVersion = look.Version;
        }

        program.Set(sea.EffectsBounds, _effectsBoundsValue);
        program.Set(sea.Caustics, _causticsValue);
        program.Set(sea.Effects, _effectsValue);
        if (sea == _plain) return;
        program.Set(sea.Time, (float)(time % 3600.0));
        program.SetMainTexture(_foam);
        program.SetTexture(1, _ripples);
        program.SetTexture(2, _effectsMap ?? _foam);
    }

    public void Dispose()
    {
        foreach (SeaGrid? grid in _grids) grid?.Dispose();
        foreach (SeaProgram? sea in _full) sea?.Program.Dispose();
        _plain?.Program.Dispose();
        Rl.UnloadTexture(_foam);
        Rl.UnloadTexture(_ripples);
    }
}
