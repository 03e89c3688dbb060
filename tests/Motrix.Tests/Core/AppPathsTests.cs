/*
 * Checks that the data folder comes from the engine option if given, otherwise from the
 * environment variable, and that preferences are kept in it.
 */
using Motrix;

namespace Motrix.Tests.Core;

public class AppPathsTests : EngineTest
{
    private void Restart(string? dataDirectory) => RestartEngine(o => o.DataDirectory = dataDirectory);

    [Fact]
    public void Data_folder_comes_from_the_option_then_the_environment()
    {
        var fromEnv = Path.Combine(TempDir, "env");
        var fromOption = Path.Combine(TempDir, "option");
        // The variable belongs to the whole process, so its old value is put back at the end.
        var saved = Environment.GetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, fromEnv);
            Restart(null);
            Assert.Equal(Path.GetFullPath(fromEnv), AppPaths.PersistentData);
            Assert.True(Directory.Exists(fromEnv));

            // Preferences follow the folder.
            Prefs.SetInt("k", 3);
            Prefs.Save();
            Assert.NotEmpty(Directory.GetFiles(fromEnv));

            // The variable is still set here, so the option is shown to win over it.
            Restart(fromOption);
            Assert.Equal(Path.GetFullPath(fromOption), AppPaths.PersistentData);
            Assert.False(Prefs.HasKey("k"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, saved);
            Restart(TempDir);
        }
    }
}
