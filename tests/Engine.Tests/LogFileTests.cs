/*
 * Checks that opening the log again keeps the earlier run's text under a second file name, and
 * that messages logged after closing stay out of the current file. Each test has its own temporary
 * folder, set as UserData.Folder before the log is opened.
 */
namespace Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vr-log-").FullName;

    public LogFileTests() => UserData.Folder = _folder;

    public void Dispose()
    {
        // Closing comes before deleting, since a file still held open can make the folder's
        // removal fail.
        LogFile.Close();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_run_writes_its_log_and_keeps_the_one_before()
    {
        LogFile.Open();
        Debug.Log("first run");
        LogFile.Close();

        LogFile.Open();
        Debug.LogWarning("second run");
        Debug.LogError("it broke");
        LogFile.Close();
        Debug.Log("after closing"); // nowhere to go, and no failure

        var current = File.ReadAllText(Path.Combine(_folder, LogFile.FileName));
        var previous = File.ReadAllText(Path.Combine(_folder, LogFile.PreviousFileName));
        Assert.Contains("first run", previous);
        Assert.DoesNotContain("first run", current);
        Assert.Contains("warning: second run", current);
        Assert.Contains("error: it broke", current);
        Assert.DoesNotContain("after closing", current);
    }
}
