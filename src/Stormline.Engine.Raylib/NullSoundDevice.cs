using System.Runtime.InteropServices;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Tells whether ALSA's default playback device is its null device (as test machines without a
/// sound card set up). That device takes samples as fast as they are written and never makes the
/// writer wait, so the sound library's mixing thread would run flat out.
/// </summary>
internal static partial class NullSoundDevice
{
    private const int PlaybackStream = 0;
    private const int NonBlocking = 1;
    private const int NullType = 4; // SND_PCM_TYPE_NULL

    public static bool IsDefault()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            bool isNull = false;
            QuietStandardError.Run(() =>
            {
                if (snd_pcm_open(out var pcm, "default", PlaybackStream, NonBlocking) < 0)
                    return;
                isNull = snd_pcm_type(pcm) == NullType;
                _ = snd_pcm_close(pcm);
            });
            return isNull;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libasound.so.2", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_pcm_type(IntPtr pcm);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_pcm_close(IntPtr pcm);
}
