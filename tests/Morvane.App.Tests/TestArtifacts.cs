namespace Morvane.App.Tests;

/// <summary>Where window tests keep what they want looked at after the run (screenshots): MORVANE_TEST_ARTIFACTS, else TestArtifacts beside the tests.</summary>
public static class TestArtifacts
{
    public static string Folder(string test)
    {
        string root = Environment.GetEnvironmentVariable("MORVANE_TEST_ARTIFACTS") is { Length: > 0 } set
            ? set
            : Path.Combine(AppContext.BaseDirectory, "TestArtifacts");
        string folder = Path.Combine(root, test);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
