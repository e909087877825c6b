/*
 * Runs espeak-ng as a child process that writes a temporary WAV file, then returns that file's
 * bytes. A program that cannot start, a non-zero exit code or a missing file surfaces as an
 * InvalidOperationException, and the finally block removes whatever file was left.
 */
using System.Diagnostics;

namespace SignStage.Authoring.Media;

/// <summary>Speaks a French word into a WAV file with espeak-ng (Debian package espeak-ng).</summary>
public static class SpeechMaker
{
    public static byte[] Speak(string text)
    {
        // A new GUID in the name keeps simultaneous calls from writing to the same file.
        string file = Path.Combine(Path.GetTempPath(), $"signstage-speech-{Guid.NewGuid():N}.wav");
        try
        {
            var info = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // Arguments passed one by one: the word never reaches a shell.
            foreach (var a in new[] { "-v", "fr", "-s", "150", "-w", file, "--", text }) info.ArgumentList.Add(a);
            using var process = Process.Start(info) ?? throw new InvalidOperationException("espeak-ng did not start");
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(30_000)) { process.Kill(); throw new InvalidOperationException("espeak-ng took too long"); }
            if (process.ExitCode != 0 || !File.Exists(file))
                throw new InvalidOperationException($"espeak-ng failed for \"{text}\": {errors.Trim()}");
            return File.ReadAllBytes(file);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when, for example, the executable is not found.
            throw new InvalidOperationException("espeak-ng is not installed (apt-get install espeak-ng)");
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }
}
