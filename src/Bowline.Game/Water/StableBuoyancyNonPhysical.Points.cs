using System.Numerics;
using System.Reflection;
using Bowline.Engine;

namespace Bowline.Water;

// Which points float the hull, and reading the source's points. The source's points are found by name, so any
// source type that keeps its world points in a field called _samplePoints (an array, or anything with a Length
// and an int indexer) serves.
public partial class StableBuoyancyNonPhysical
{
    private const string SamplePointsFieldName = "_samplePoints";

    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] IntIndex = { typeof(int) };

    /// <summary>
    /// Chooses the points once: the float points when given, else the source's sample points when they can be
    /// read, else one point when the source has a single height; otherwise warns and falls back to the centre of mass.
    /// </summary>
    public void SetupPointsIfNeeded()
    {
        if (floatPoints is { Length: > 0 })
        {
            pointCount = floatPoints.Length;
            usingSourceSamplePoints = false;
            return;
        }

        if (EngineObject.Exists(source))
        {
            samplePointsField = FindSamplePointsField(source.GetType());
            if (samplePointsField is not null)
            {
                try
                {
                    object? value = samplePointsField.GetValue(source);
                    int length = value is Vector3[] array ? array.Length : ReadLength(value);
                    if (length >= 1)
                    {
                        cachedSampleWorld = new Vector3[length];
                        pointCount = length;
                        usingSourceSamplePoints = true;
                        return;
                    }
                }
                catch (Exception ex)
                {
                    Log.Warning("StableBuoyancyNonPhysical: reflection read of _samplePoints failed: " + ErrorText(ex));
                }
            }

            if (source.Heights is { Length: 1 })
            {
                pointCount = 1;
                usingSourceSamplePoints = false;
                return;
            }
        }

        if (!(floatPoints is { Length: > 0 }) && !usingSourceSamplePoints)
        {
            Log.Warning("StableBuoyancyNonPhysical: No floatPoints assigned and source sample points not available. Please assign floatPoints Transforms for stable buoyancy.");
        }
    }

    /// <summary>
    /// Copies the source's current sample points into the cache. When the source's point array changes length
    /// the cache follows it, so no point is dropped or left stale.
    /// </summary>
    public void ReadSourceSamplePoints()
    {
        if (samplePointsField is null || !EngineObject.Exists(source)) return;
        object? value = samplePointsField.GetValue(source);
        if (value is null) return;

        if (value is Vector3[] array)
        {
            if (array.Length == 0) return;
            if (cachedSampleWorld is null || cachedSampleWorld.Length != array.Length)
            {
                cachedSampleWorld = new Vector3[array.Length];
                pointCount = array.Length;
                RecalcPerPointBuoyancy();
            }
            array.AsSpan().CopyTo(cachedSampleWorld);
            return;
        }

        // Any other list of points: read element by element (this path boxes; arrays never take it).
        Type type = value.GetType();
        PropertyInfo? item = type.GetProperty("Item", BindingFlags.Instance | BindingFlags.Public, null, null, IntIndex, null);
        PropertyInfo? lengthProperty = type.GetProperty("Length", BindingFlags.Instance | BindingFlags.Public);
        if (item is null || lengthProperty is null || cachedSampleWorld is null) return;
        int length = lengthProperty.GetValue(value) is int n ? n : 0;
        int count = System.Math.Min(length, cachedSampleWorld.Length);
        for (int i = 0; i < count; i++)
        {
            if (item.GetValue(value, new object[] { i }) is Vector3 point) cachedSampleWorld[i] = point;
        }
    }

    // The most derived declaration wins, public or not, as a by-name read of the source would find it.
    private static FieldInfo? FindSamplePointsField(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            FieldInfo? field = t.GetField(SamplePointsFieldName, DeclaredInstanceFields);
            if (field is not null) return field;
        }
        return null;
    }

    private static int ReadLength(object? value)
    {
        PropertyInfo? length = value?.GetType().GetProperty("Length", BindingFlags.Instance | BindingFlags.Public);
        return length?.GetValue(value) is int n ? n : 0;
    }

    // Reflection wraps what a getter throws; the getter's own error is the useful text.
    private static string ErrorText(Exception ex) =>
        ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
}
