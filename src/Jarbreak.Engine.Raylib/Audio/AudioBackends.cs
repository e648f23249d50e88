namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Chooses the sound backend: raylib's when a device opens, otherwise a silent one (the engine's recording
/// backend with recording off), with a single notice saying why the game is silent.
/// </summary>
public static class AudioBackends
{
    /// <param name="skipDevice">--no-audio or headless: do not even try the device.</param>
    /// <param name="openDevice">Opens the device and says whether it is ready (raylib's by default).</param>
    /// <param name="notice">Where the one notice goes.</param>
    public static IAudioBackend Choose(bool skipDevice, Action<string> notice, Func<bool>? openDevice = null, Func<long>? frame = null)
    {
        if (skipDevice) return Silent(frame);
        if ((openDevice ?? RaylibAudio.TryOpenDevice)()) return new RaylibAudio();
        notice("no audio device found; the game runs silently.");
        return Silent(frame);
    }

    public static IAudioBackend Silent(Func<long>? frame = null) => new RecordingAudio(frame) { Recording = false };
}
