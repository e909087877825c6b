/*
 * Runs the composed app headless with one sign's clip made unreadable and watches which playlist
 * row is lit while the phrase plays. DamagedSign wraps the shipped resources and alters only the
 * animation archive. A script opens the playlist and turns the sentence on, then the test steps
 * frame by frame. With a sign left out, the player's signs and the playlist's rows no longer share
 * their indexes, so lit row and sign are compared by entry.
 */
using System.IO.Compression;
using System.Numerics;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Sentence;
using SignStage.Tests.Core;

namespace SignStage.Tests.Sentence;

/// <summary>A sentence with a sign whose clip cannot be read: that sign is left out, and the lit row is still the one being signed.</summary>
public class SentenceLitRowTests
{
    /// <summary>The shipped resources, with one sign's keyframe entry in the archive replaced by bytes that are no clip.</summary>
    private sealed class DamagedSign(IResourceStore inner, string entry) : IResourceStore
    {
        public string? LoadText(string path) => inner.LoadText(path);
        public Picture? LoadPicture(string path) => inner.LoadPicture(path);
        public SoundClip? LoadSound(string path) => inner.LoadSound(path);

        public byte[]? LoadBytes(string path)
        {
            var bytes = inner.LoadBytes(path);
            if (bytes == null || path != "all_anims.zip") return bytes;
            // Updating the archive may make it longer, and a MemoryStream built directly on the
            // array could not grow.
            var copy = new MemoryStream();
            copy.Write(bytes);
            // The changes reach the stream when the archive is disposed, so this block has to end
            // before the copy is read. leaveOpen keeps that from closing the stream.
            using (var zip = new ZipArchive(copy, ZipArchiveMode.Update, leaveOpen: true))
            {
                zip.GetEntry(entry)!.Delete();
                using var damaged = zip.CreateEntry(entry).Open();
                damaged.Write("not a clip"u8);
            }
            return copy.ToArray();
        }
    }

    [Fact]
    public void TheRowLitIsTheSignBeingMadeWhenAnEarlierSignIsLeftOut()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Language", 1);
        prefs.SetString("Playlists", "Phrase");
        prefs.SetString("Playlist_Phrase", "100;101;103");
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(new DamagedSign(ComposedApp.Resources, "signs/merci.bytes"), prefs));
        host.Step(3);
        Assert.Null(host.Run("click DictionaryButton\nwait 10\nclick Playlist\nwait 10\nclick Phrase\nwait 3\nclick SentenceToggle\nwait 2\nexpect-playing Phrase"));

        var player = host.Scene.FindComponents<SentencePlayer>().Single();
        var rows = host.Scene.FindComponents<AnimationList>().SelectMany(l => l.PlaylistAnimationButtons).Where(r => r.Node.ActiveInHierarchy).ToList();
        var lit = new HashSet<string>();
        // The limit of 600 frames ends the test even if the sentence never does.
        for (int frame = 0; frame < 600 && player.IsPlaying; frame++)
        {
            host.Step();
            foreach (var row in rows.Where(r => r.BackgroundImage!.Color == player.Highlight)) lit.Add(row.AnimationEntry.ShowName);
            // Single throws when no row or more than one is lit, so this also checks that exactly
            // one row is lit while a sign is.
            if (player.LitSign >= 0) Assert.Equal(rows.Single(r => r.BackgroundImage!.Color == player.Highlight).AnimationEntry, player.Signs[player.LitSign]);
        }
        // The names are sorted, so this checks which rows were lit and not their order; the
        // damaged sign's row must not be among them.
        Assert.Equal(new[] { "Goodbye", "Hello" }, lit.Order());
    }
}
