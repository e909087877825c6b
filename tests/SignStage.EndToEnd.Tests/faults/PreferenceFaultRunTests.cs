/*
 * Spoils preferences.db in a temporary folder, starts the application on that folder with a
 * script, and judges the run from outside. The script's expectations come back through the exit
 * code, the diagnostics through the error stream, and the files left behind show whether the
 * database was set aside. The folder has to be prepared before AppProcess.Run, since the fault
 * must be there when the application starts.
 */
using Microsoft.Data.Sqlite;

namespace SignStage.EndToEnd.Tests;

/// <summary>The application started over preference databases that misbehave, as a learner would meet them.</summary>
public class PreferenceFaultRunTests
{
    [Fact]
    public void AFolderInPlaceOfTheDatabaseSaysOnScreenThatChangesCannotBeSaved()
    {
        using var data = new TempDir();
        Directory.CreateDirectory(data["preferences.db"]);
        var shot = data["banner.png"];
        File.WriteAllText(data["script.txt"], $"""
            wait 5
            expect-active SaveFailureBanner
            expect-text $ChangesNotSaved Les modifications ne peuvent pas être enregistrées
            screenshot {shot}
            click SaveFailureClose
            wait 3
            expect-inactive SaveFailureBanner
            quit
            """);
        var r = AppProcess.Run("--script", data["script.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("a folder of that name is in its place", r.Errors);
        Assert.DoesNotContain("moved to", r.Errors);
        Assert.True(Directory.Exists(data["preferences.db"]));
        Assert.Empty(Directory.GetFileSystemEntries(data.Path, "*damaged*"));

        // The banner's red along the top of the window, above the title.
        var png = PngImage.Read(shot);
        // The row scales with the picture, so a height of 1440 samples row 90, while the column
        // stays 200 pixels left of the middle.
        var (red, green, blue) = png[png.Width / 2 - 200, 45 * png.Height / 720];
        Assert.True(red > 180 && green < 120 && blue < 120, $"({red}, {green}, {blue}) where the banner should be");
    }

    [Fact]
    public void ANullAfterAnIntegerReadsAsAbsentAndTheOtherKeysStillLoad()
    {
        using var data = new TempDir();
        // Without pooling, disposing the connection really closes the file before the application
        // opens it.
        using (var c = new SqliteConnection($"Data Source={data["preferences.db"]};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The value column has no declared type, so SQLite keeps the integer, the NULL and the
            // real as they are. WITHOUT ROWID stores rows in key order, which puts the NULL
            // straight after the integer.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;" +
                "INSERT INTO prefs VALUES ('Language', 1), ('NbrSession', NULL), ('Repeat', 2.5);";
            cmd.ExecuteNonQuery();
        }
        File.WriteAllText(data["script.txt"], """
            wait 3
            expect-text $Dictionary Dictionary
            expect-inactive SaveFailureBanner
            quit
            """);
        var r = AppProcess.Run("--script", data["script.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Preference 'NbrSession' holds NULL", r.Errors);
        Assert.Contains("Preference 'Repeat' holds a real number", r.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path, "*damaged*"));
    }
}
