using System.Globalization;

namespace Engine;

/// <summary>Sets a data file that cannot be read aside under a timestamped name, with any journal beside it, so nothing is lost.</summary>
public static class BrokenFile
{
    private static readonly string[] SideFiles = ["-journal", "-wal", "-shm"];

    /// <summary>Moves <paramref name="path"/> to "path.broken-stamp"; on failure <paramref name="movedTo"/> holds the reason.</summary>
    public static bool MoveAside(string path, out string movedTo)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        movedTo = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(movedTo); n++) movedTo = $"{path}.broken-{stamp}-{n}";
        try
        {
            File.Move(path, movedTo);
            foreach (var side in SideFiles)
                if (File.Exists(path + side)) File.Move(path + side, movedTo + side);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            movedTo = e.Message;
            return false;
        }
    }
}
