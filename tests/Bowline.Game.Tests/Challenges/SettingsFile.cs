using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Game.Tests.Challenges;

/// <summary>A settings file in a folder of its own, removed afterwards; each <see cref="Open"/> reads it afresh, as a new launch would.</summary>
internal sealed class SettingsFile : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-challenges-").FullName;

    public string FilePath => Path.Combine(folder, SettingsStore.DefaultFileName);

    public SettingsStore Open(Log log) => new(FilePath, log);

    public SettingsStore Open() => Open(new Log());

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
