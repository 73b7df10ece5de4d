using System.Globalization;
using System.Reflection;

namespace Bowline.Engine.Storage;

/// <summary>
/// The files a cache keeps in the data folder: named with the build that made them, written whole or not at all,
/// and other builds' files cleared away, since no later start reads them.
/// </summary>
public static class CacheFile
{
    /// <summary>A short key that changes with every build of <paramref name="assembly"/>.</summary>
    public static string BuildKey(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
    }

    /// <summary>
    /// Writes <paramref name="path"/> through a temporary file moved into place, so a start that reads while another
    /// writes sees the old file or the new one, never half of it. False, and nothing left behind, when it could not be written.
    /// </summary>
    public static bool WriteWhole(string path, Action<FileStream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None)) write(file);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Deletes the files in <paramref name="folder"/> named <paramref name="prefix"/>*<paramref name="extension"/>
    /// that another build than <paramref name="buildKey"/> made; what cannot be deleted is left for a later start.</summary>
    public static void DropOtherBuilds(string folder, string prefix, string buildKey, string extension)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + extension))
            {
                if (!file.EndsWith("-" + buildKey + extension, StringComparison.Ordinal)) File.Delete(file);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
    }
}
