using System.Runtime.InteropServices;

namespace Stormline.Game.Save;

/// <summary>Files that survive a crash or power cut once written: synchronised before the rename that puts them in place, and their folder after.</summary>
public static class DurableFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> through a temporary file.</summary>
    public static void Replace(string path, string text)
    {
        var temp = path + ".tmp";
        Write(temp, text, FileMode.Create);
        File.Move(temp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes a file that must not exist yet.</summary>
    public static void CreateNew(string path, string text)
    {
        Write(path, text, FileMode.CreateNew);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void Write(string path, string text, FileMode mode)
    {
        using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None);
        using (var writer = new StreamWriter(stream, leaveOpen: true))
            writer.Write(text);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Makes a rename or a new file in <paramref name="folder"/> durable (nothing to do on Windows).</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        int fd = Open(folder, 0);
        if (fd < 0)
            return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
