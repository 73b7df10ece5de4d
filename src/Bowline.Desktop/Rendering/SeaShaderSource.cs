/*
 * Supplies the sea's GLSL as text: nothing is compiled here, and a ShaderProgram is built from one
 * vertex and one fragment string. Waves is pasted into Vertex, whose main calls gerstner once per
 * vertex, then hands its results on as "out" values. FragmentWith puts up to two defines before
 * one shared body, so its four variants all take those same outputs, as does the fragment of
 * SeaPlainShaderSource. An output's name and type must therefore agree across these sources, and a
 * uniform's name with the string SeaProgram locates. Wave sums, rest positions and the caustics
 * and foam boxes use the game frame; positions and normals passed on have z mirrored.
 */
namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sea. The vertex stage moves each grid vertex, a water particle's rest position, by the wave set's Gerstner
/// sum (<see cref="Waves"/>: the same numbers the physics samples, uploaded by <see cref="WaveUniforms"/>;
/// the desktop tests keep that function in C#, line for line), and works out there what varies slowly
/// over the water: the sky seen in the wave, the colour of the water by how deep the eye sees into it, how much foam
/// the crest or the squeeze would carry, and the fog. The fragment stage adds the ripples, weighs reflection against
/// the water by Fresnel, and adds the sun's glint and the foam's pattern. A software rasterizer runs both sides of
/// every branch, so the caustics and the boats' foam are built into their own programs (<see cref="FragmentWith"/>)
/// and drawn only on the tiles they can reach.
/// </summary>
internal static class SeaShaderSource
{
    /// <summary>
    /// The arrays waveA, waveB and waveC spell this size out as a literal 32, because the GLSL is a
    /// plain string that can't read the constant, so change all four together. Both counts must
    /// stay within it, with directionalWaveCount no larger than waveCount, since the loops index
    /// without a check. With counts 3 and 5, entries 0 to 2 run through the first loop and 3 and 4
    /// through the second. The sign of waveC's w must suit the loop: a negative wavelength in the
    /// first clamps the fade to 0, so that wave would still lift the water but lose its slopes.
    /// </summary>
    public const int MaxWaves = 32;
    /// <summary>
    /// Tied to three literals in Vertex: the array size 16, the scale 15.0 (the last index) and the
    /// cap 14.0 (the last index that still has a neighbour). foamFromCrest blends two neighbouring
    /// samples: a crest of 0.5 gives x = 7.5, so samples 7 and 8 are mixed half and half. At a
    /// crest of 1, x is 15 but the index is held at 14 and the blend weight becomes 1, which yields
    /// sample 15 without reading past the end. Troughs have a negative crest and clamp to sample 0,
    /// so that sample sets the crest foam for all water at or below rest level.
    /// </summary>
    public const int FoamCurveSamples = 16;

    /// <summary>
    /// The displacement itself, shared by the sea's vertex stage and anything that must see the same water (a test
    /// reads heights back from the GPU through it): the drawn point of the water particle at rest over
    /// <c>rest</c>, game frame, with its shading normal and the determinant of the horizontal map.
    /// </summary>
    public const string Waves = """
        uniform int waveCount;
        uniform int directionalWaveCount;  // the directional waves come first, the omnidirectional after them
        // Directional wave: (kx, kz, phase, amplitude), (hx, hz, gx, gz), (jxx, jxz, jzz, wavelength).
        // Omnidirectional wave: (origin x, origin z, phase, amplitude), (k, s / k, a k, 0), (0, 0, 0, -wavelength).
        uniform vec4 waveA[32];
        uniform vec4 waveB[32];
        uniform vec4 waveC[32];

        // spacing: the grid's cell size here; it fades the slopes (never the heights) of waves too short for it.
        // The two kinds loop apart: a software rasterizer would run both branches of one loop for every wave.
        vec3 gerstner(vec2 rest, float spacing, out vec3 normal, out float det) {
            float hx = 0.0;
            float hz = 0.0;
            float y = 0.0;
            float gx = 0.0;
            float gz = 0.0;
            float jxx = 0.0;
            float jxz = 0.0;
            float jzz = 0.0;
            // Slopes of waves the cells are too coarse for fade out: they would only make moire.
            float fade = 1.0 / (3.0 * spacing);
            for (int i = 0; i < directionalWaveCount; i++) {
                vec4 a = waveA[i];
                vec4 b = waveB[i];
                vec4 c = waveC[i];
                float f = clamp(c.w * fade - 1.0, 0.0, 1.0);
                float theta = a.x * rest.x + a.y * rest.y + a.z;
                float sn = sin(theta);
                float cs = cos(theta);
                hx += b.x * cs;
                hz += b.y * cs;
                y += a.w * sn;
                gx += b.z * cs * f;
                gz += b.w * cs * f;
                jxx -= c.x * sn * f;
                jxz -= c.y * sn * f;
                jzz -= c.z * sn * f;
            }
            for (int i = directionalWaveCount; i < waveCount; i++) {
                vec4 a = waveA[i];
                vec4 b = waveB[i];
                vec4 c = waveC[i];
                float f = clamp(-c.w * fade - 1.0, 0.0, 1.0);
                float k = b.x;
                float dx = rest.x - a.x;
                float dz = rest.y - a.y;
                float r = sqrt(dx * dx + dz * dz);
                float invR = r > 0.0 ? 1.0 / r : 0.0;
                float ux = dx * invR;
                float uz = dz * invR;
                float theta = k * r + a.z;
                float sn = sin(theta);
                float cs = cos(theta);
                float kr = k * r;
                bool inner = kr < 1.0;
                float w = inner ? kr : 1.0;
                float wOverR = inner ? k : invR;
                float dw = inner ? k : 0.0;
                float hk = b.y;
                float m = hk * w * cs;
                hx += m * ux;
                hz += m * uz;
                y += a.w * sn;
                float g = b.z * cs * f;
                gx += g * ux;
                gz += g * uz;
                float alpha = hk * wOverR * cs * f;
                float beta = hk * (dw * cs - w * k * sn) * f - alpha;
                jxx += alpha + beta * ux * ux;
                jxz += beta * ux * uz;
                jzz += alpha + beta * uz * uz;
            }
            float ja = 1.0 + jxx;
            float jd = 1.0 + jzz;
            float jb = jxz;
            det = ja * jd - jb * jb;
            normal = normalize(vec3(jb * gz - jd * gx, det, jb * gx - ja * gz));
            return vec3(rest.x + hx, y, rest.y + hz);
        }

        """;

    /// <summary>
    /// The order of the parts matters: GLSL wants the version line first, and main uses
    /// cameraPosition, skyRadiance and fogAmount from Atmosphere and gerstner from Waves, which
    /// must be declared before it. Slopes fade by wavelength over cell size: with cells of 2, a
    /// wave of 6 adds none and one of 12 adds all. Flat water has a determinant of 1, hence no
    /// squeeze; a determinant of 0.4 gives 0.6, adding (0.6 - 0.35) * 1.5 = 0.375 foam. A
    /// maxElevation of 0 makes the crest 0 instead of dividing by it. The reflected ray's y is held
    /// at 0 or more, so skyRadiance never returns its below-horizon colour.
    /// </summary>
    public const string Vertex = ShaderChunks.Version + ShaderChunks.Atmosphere + Waves + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;       // x: the grid's cell size at this vertex

        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 gridOrigin;      // world (x, z) of the grid's centre, game frame
        uniform float maxElevation;
        uniform vec3 deepColor;        // linear: the water looked straight into
        uniform vec3 scatterColor;     // linear: light scattered back out of thin water
        uniform vec2 horizonFade;      // distances over which the sea fades into the haze at its edge
        uniform vec3 effects;          // window size in pixels, and 1 when the effects map holds this frame's foam
        uniform vec4 effectsBounds;    // world (x, z) box the map's foam lies in: min x, min z, max x, max z
        uniform vec4 caustics;         // centre (x, z) and half size of the caustics' square, and their scale (0: none)
        uniform float foamCurve[16];   // foam by crest height, 0 to 1

        out vec3 seaPosition;
        out vec3 seaNormal;
        out vec2 seaRest;
        out float seaCrest;
        out vec3 seaReflection;        // the sky seen in the wave, before the ripples
        out vec3 seaBody;              // light coming up out of the water
        out vec2 seaFog;               // fog, and the fade into the haze at the sea's edge
        out vec2 seaExtras;            // how strongly the caustics play here, and above 0 where a boat's foam may lie
        out float seaFoam;             // foam the crest and the squeeze carry, before its pattern breaks it up

        float foamFromCrest(float crest) {
            float x = clamp(crest, 0.0, 1.0) * 15.0;
            int i = int(min(floor(x), 14.0));
            return mix(foamCurve[i], foamCurve[i + 1], x - float(i));
        }

        void main() {
            vec2 rest = gridOrigin + vertexPosition.xz;
            vec3 normal;
            float det;
            vec3 p = gerstner(rest, vertexTexCoord.x, normal, det);

            // Game frame to Raylib's: z mirrored.
            seaPosition = vec3(p.x, p.y, -p.z);
            seaNormal = vec3(normal.x, normal.y, -normal.z);
            seaRest = rest;
            seaCrest = maxElevation > 0.0 ? p.y / maxElevation : 0.0;
            float squeeze = 1.0 - det;
            seaFoam = clamp(foamFromCrest(seaCrest) + max(squeeze - 0.35, 0.0) * 1.5, 0.0, 1.0);

            // What changes slowly over the water is worked out per vertex; the fragments add the ripples.
            vec3 toEye = cameraPosition - seaPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);
            vec3 n = normalize(seaNormal);
            float ndv = max(dot(n, v), 0.0);
            vec3 r = reflect(-v, n);
            r.y = max(r.y, 0.0);
            seaReflection = skyRadiance(normalize(r));
            // Looking steeply the eye sees deep into the water; wave tops are thin and let light back out.
            float thin = clamp(seaCrest * 0.6 + 0.25, 0.0, 1.0) * (1.0 - ndv * 0.5);
            float depthSeen = 4.0 * ndv * (1.0 - thin);
            vec3 water = mix(scatterColor, deepColor, depthSeen / (1.0 + depthSeen));
            vec3 daylight = ambientSky + sunColor * max(sunDirection.y, 0.0) * 0.5;
            // Sun shining through a crest toward the eye.
            float toward = max(-dot(v, sunDirection), 0.0);
            toward *= toward;
            seaBody = water * daylight + scatterColor * sunColor * (toward * toward * clamp(seaCrest, 0.0, 1.0) * 0.6);
            seaFog = vec2(fogAmount(distance), smoothstep(horizonFade.x, horizonFade.y, distance));
            // Decided per vertex, so the fragments far from either skip them for a comparison.
            vec2 fromCentre = abs(rest - caustics.xy);
            bool causticsHere = caustics.w > 0.0 && max(fromCentre.x, fromCentre.y) < caustics.z;
            bool wakeHere = effects.z > 0.5 && all(greaterThan(rest, effectsBounds.xy)) && all(lessThan(rest, effectsBounds.zw));
            seaExtras = vec2(causticsHere ? 1.0 - smoothstep(20.0, 40.0, distance) : 0.0, wakeHere ? 1.0 : 0.0);
            gl_Position = matProjection * matView * vec4(seaPosition, 1.0);
        }
        """;

    /// <summary>The full sea's pixels, with the caustics' nets and the boats' foam from the effects map when asked for.</summary>
    public static string FragmentWith(bool caustics, bool wake) => ShaderChunks.Version + (caustics ? "#define CAUSTICS\n" : "")
        + (wake ? "#define WAKE\n" : "") + ShaderChunks.Atmosphere + FragmentBody;

    /// <summary>
    /// Has no version line of its own; FragmentWith adds that, then the defines, which must precede
    /// the #ifdef tests here. The steps in main are ordered: foam is mixed in after the glint so
    /// that it covers it, fog and haze then veil both, and toDisplay comes last because the mixing
    /// is done on linear colours. Fresnel runs from 0.02 looking straight down the normal to 1 at
    /// grazing; a dot product of 0.5 gives about 0.05. The sparkle is narrow: at ndh = 0.999 its
    /// factor is already halved, from 40 to about 20. Where seaExtras.x is 0, the caustics multiply
    /// by exactly 1.
    /// </summary>
    private const string FragmentBody = """
        in vec3 seaPosition;
        in vec3 seaNormal;
        in vec2 seaRest;
        in vec3 seaReflection;
        in vec3 seaBody;
        in vec2 seaFog;
        in vec2 seaExtras;
        in float seaFoam;

        uniform sampler2D texture0;    // foam pattern, tiling, in red; a finer one for the wake's streaks in green
        uniform sampler2D texture1;    // ripple slopes, tiling, and the caustics' net in blue
        uniform float time;
        uniform sampler2D texture2;    // water effects map: foam the boats leave, in red
        uniform vec3 effects;          // window size in pixels
        uniform vec4 caustics;         // their scale in w

        out vec4 finalColor;

        // Small ripples the grid is too coarse to carry: the drifting ripple map tilts the normal. Its mipmaps
        // flatten it with distance.
        vec3 ripple(vec2 p) {
            vec2 slope = (texture(texture1, p * 0.07 + time * vec2(0.021, 0.013)).rg * 2.0 - 1.0) * 0.3;
            return vec3(slope.x, 0.0, -slope.y);
        }

        void main() {
            vec3 v = normalize(cameraPosition - seaPosition);
            vec3 n = normalize(seaNormal - ripple(seaRest));

            float m = 1.0 - max(dot(n, v), 0.0);
            float m2 = m * m;
            float fresnel = 0.02 + 0.98 * m2 * m2 * m;
            vec3 body = seaBody;
        #ifdef CAUSTICS
            // Sunlight focused by the ripples plays through the top of the water: two drifting nets multiply the light
            // coming up out of it, within 40 m of the eye only (farther off the mipmaps would only grey it).
            vec2 p = seaRest * caustics.w * 0.5;
            float c = min(texture(texture1, p + time * vec2(0.031, 0.017)).b, texture(texture1, p * 1.3 - time * vec2(0.019, 0.027)).b);
            body *= mix(1.0, 0.85 + 1.2 * c, seaExtras.x * (1.0 - m) * 0.6);
        #endif
            vec3 color = mix(body, seaReflection, fresnel);

            vec3 h = normalize(sunDirection + v);
            float ndh = max(dot(n, h), 0.0);
            // A sharp sparkle and a broad sheen: exp2(k (x - 1)) stands in for x^k near the peak.
            float glint = exp2(1000.0 * (ndh - 1.0)) * 40.0 + exp2(130.0 * (ndh - 1.0)) * 0.5;
            color += sunColor * glint * (0.25 + fresnel);

            // Foam where a crest is high or the water is squeezed, broken up by its pattern: one fetch for both patterns.
            vec2 pattern = texture(texture0, seaRest * 0.11).rg;
            float foam = smoothstep(0.2, 0.65, seaFoam * pattern.r * pattern.r * 2.6) * (1.0 - seaFog.x);
        #ifdef WAKE
            // The foam boats leave, from the effects map at this pixel; it breaks up into patches and streaks toward
            // its thin edges.
            float wake = seaExtras.y > 0.0 ? texture(texture2, gl_FragCoord.xy / effects.xy).r : 0.0;
            foam = max(foam, smoothstep(0.1, 0.6, wake * (0.6 + 0.9 * pattern.g * pattern.r)));
        #endif
            vec3 foamLight = ambientSky + sunColor * max(dot(n, sunDirection), 0.0);
            color = mix(color, vec3(0.9) * foamLight, foam);

            color = mix(mix(color, fogColor, seaFog.x), horizonColor, seaFog.y);
            finalColor = vec4(toDisplay(color), 1.0);
        }
        """;
}
