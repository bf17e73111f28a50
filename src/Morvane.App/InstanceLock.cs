using System.Globalization;
using System.Text;

namespace Morvane.App;

/// <summary>
/// One running copy per data folder: an exclusive lock on a file in the folder, held for the
/// whole run. The operating system lets go of it when the process ends in any way, so a crash
/// leaves nothing stale behind; the file itself stays (deleting it would let two copies lock
/// two different files).
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "morvane.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream) => _stream = stream;

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        Taken,
        HeldByAnotherCopy,
        CannotWrite,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; <paramref name="held"/> is set when it was taken.</summary>
    public static Outcome TryTake(string folder, out InstanceLock? held, out string reason)
    {
        held = null;
        reason = string.Empty;
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            reason = e.Message;
            return Outcome.HeldByAnotherCopy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Outcome.CannotWrite;
        }

        try
        {
            // Who holds it, for a person looking; nothing reads it back.
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }

        held = new InstanceLock(stream);
        return Outcome.Taken;
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK from the lock on Unix; ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsLockedElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
