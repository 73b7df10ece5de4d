using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// The sound card, through a Raylib audio stream of 48 kHz stereo floats. The frame loop mixes into a
/// <see cref="BufferedAudioOutput"/>; the device's own thread pulls from it through the stream callback.
/// Where no device opens (a CI machine, a box without sound) the mix goes to a <see cref="NullAudioOutput"/>
/// instead and the log says so once.
/// </summary>
internal sealed class RaylibAudioDevice : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; sound goes to the null output";

    /// <summary>Frames per device buffer: about 21 ms, well inside the mix buffer's lead.</summary>
    public const int DeviceBufferFrames = 1024;

    // Read on the device thread. A callback has no state of its own, and one device serves the process.
    private static BufferedAudioOutput? s_feed;

    private readonly bool _deviceOpen;
    private AudioStream _stream;
    private bool _streamOpen;
    private bool _disposed;

    private RaylibAudioDevice(IAudioOutput output, bool deviceOpen, AudioStream stream, bool streamOpen)
    {
        Output = output;
        _deviceOpen = deviceOpen;
        _stream = stream;
        _streamOpen = streamOpen;
    }

    /// <summary>Where the frame loop writes its mix: the device's ring, or the null output.</summary>
    public IAudioOutput Output { get; }

    public static unsafe RaylibAudioDevice Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady()) return WithoutDevice(log, deviceOpen: false);

        Rl.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
        AudioStream stream = Rl.LoadAudioStream((uint)AudioClip.SampleRate, 32, (uint)SoftwareMixer.OutputChannels);
        if (!Rl.IsAudioStreamValid(stream)) return WithoutDevice(log, deviceOpen: true);

        var feed = new BufferedAudioOutput();
        Volatile.Write(ref s_feed, feed);
        Rl.SetAudioStreamCallback(stream, &Fill);
        Rl.PlayAudioStream(stream);
        return new RaylibAudioDevice(feed, deviceOpen: true, stream, streamOpen: true);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streamOpen)
        {
            Rl.StopAudioStream(_stream);
            Rl.UnloadAudioStream(_stream);
            _streamOpen = false;
            _stream = default;
        }

        Volatile.Write(ref s_feed, null);
        if (_deviceOpen) Rl.CloseAudioDevice();
    }

    private static RaylibAudioDevice WithoutDevice(Log log, bool deviceOpen)
    {
        if (deviceOpen) Rl.CloseAudioDevice();
        log.Warning(NoDeviceMessage);
        return new RaylibAudioDevice(new NullAudioOutput(), deviceOpen: false, default, streamOpen: false);
    }

    // On the device's thread: must not throw, block or allocate.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * SoftwareMixer.OutputChannels);
        BufferedAudioOutput? feed = Volatile.Read(ref s_feed);
        if (feed is null) samples.Clear();
        else feed.Read(samples);
    }
}
