/*
 * Turns a JSON description into a binary keyframe file: KeyframeJson.Read parses the text and
 * KeyframeFileEncoder.Encode makes the bytes. Run returns 0 on success, 1 when reading, parsing,
 * encoding or writing fails, and 2 for a wrong argument count.
 */
using System.Text.Json;
using SignStage.Core;

namespace SignStage.Authoring;

/// <summary>Writes a keyframe file from its JSON description (the shape <c>inspect</c> prints).</summary>
public sealed class EncodeCommand : IAuthoringCommand
{
    public string Name => "encode";
    public string Usage => "IN.json OUT.bytes";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 2)
        {
            error.WriteLine($"usage: encode {Usage}");
            return CommandDispatcher.WrongArguments;
        }
        try
        {
            var source = KeyframeJson.Read(File.ReadAllText(args[0]));
            // Encoding finishes before the output is opened, so a bad description leaves an
            // existing file untouched.
            File.WriteAllBytes(args[1], KeyframeFileEncoder.Encode(source));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or KeyframeFileException)
        {
            error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
    }
}
