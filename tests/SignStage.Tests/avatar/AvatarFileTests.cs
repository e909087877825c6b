/*
 * Checks the avatar files from two sides. The first tests read the loaded models and hold their
 * skin weights, joints and bind matrices against HumanSkeleton. The others swap the resource store
 * for one with missing or damaged files and check which errors are logged and what still loads, up
 * to running the whole composed application without avatars. Errors gathers the log lines for
 * those.
 */
using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Avatar;

public class AvatarFileTests
{
    [Fact]
    public void EveryVertexFollowsAtMostFourBonesOfOneChainWithWeightsSummingToOne()
    {
        foreach (var model in TestAvatars.Models)
            foreach (var part in model.Parts)
            {
                var skin = part.Mesh.Skin!;
                Assert.Equal(part.Mesh.VertexCount, skin.VertexCount);
                for (int v = 0; v < skin.VertexCount; v++)
                {
                    var w = skin.Weights[v];
                    float[] ws = { w.X, w.Y, w.Z, w.W };
                    Assert.All(ws, x => Assert.InRange(x, 0f, 1f));
                    Assert.Equal(1f, ws.Sum(), 3);
                    // Joints is one flat list with four entries per vertex, so vertex 2 owns
                    // entries 8 to 11. Entries with weight 0 do not pull on the vertex and are
                    // left out.
                    var bones = Enumerable.Range(0, 4).Where(i => ws[i] > 0f).Select(i => model.Joints[skin.Joints[4 * v + i]]).ToList();
                    // Two fingers (or a finger and the thumb) never share a vertex: they must bend apart.
                    foreach (var a in bones)
                        foreach (var b in bones)
                            Assert.True(a == b || IsAncestor(a, b) || IsAncestor(b, a), $"{model.Name} {part.Name} vertex {v}: {a} and {b}");
                }
            }
    }

    /// <summary>
    /// Walks up the parents until the root. A bone does not count as its own ancestor, which is why
    /// the caller tests for equality separately.
    /// </summary>
    private static bool IsAncestor(string ancestor, string bone)
    {
        for (var p = HumanSkeleton.Get(bone).Parent; p != null; p = HumanSkeleton.Get(p).Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void TheFilesAreBoundToTheSkeletonAsItIsNow()
    {
        foreach (var model in TestAvatars.Models)
        {
            // Order matters as well as content, because vertices refer to bones by their index in
            // this list.
            Assert.Equal(HumanSkeleton.BoneNames, model.Joints);
            for (int i = 0; i < model.Joints.Count; i++)
            {
                Assert.Equal(HumanSkeleton.Get(model.Joints[i]).RestPosition, model.JointRest[i]);
                // An inverse bind matrix takes a point from the avatar's space into the bone's, so
                // its translation is the negated rest position: a bone resting at height 1 needs
                // -1. A skeleton changed without rebuilding the files fails here.
                var bind = -HumanSkeleton.RestPositionInRoot(model.Joints[i]);
                Assert.True((model.InverseBindMatrices[i].Translation - bind).Length() < 1e-5f, model.Joints[i]);
            }
        }
    }

    public static TheoryData<string, string?, string?> Broken => new()
    {
        // Sam's file, Aiko's file (null: missing), the error expected for each.
        { "missing", null, "Avatar file 'Avatars/Sam.glb' is missing" },
        { "not glTF", "this is not a model", "Avatar file 'Avatars/Sam.glb' is damaged: not a readable glTF binary" },
        { "cut short", "half", "Avatar file 'Avatars/Sam.glb' is damaged: not a readable glTF binary" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsOneErrorNamingItAndTheOthersStillLoad(string _, string? samFile, string? expected)
    {
        var store = new MemoryResourceStore()
            .Add("Avatars/Lea", TestAvatars.Bytes("Lea"), ".glb")
            .Add("Avatars/Aiko", TestAvatars.Bytes("Aiko"), ".glb");
        // Half of a real file still begins like a valid one, so the damage only shows when the
        // rest is read.
        if (samFile == "half") store.Add("Avatars/Sam", TestAvatars.Bytes("Sam")[..(TestAvatars.Bytes("Sam").Length / 2)], ".glb");
        else if (samFile != null) store.Add("Avatars/Sam", System.Text.Encoding.UTF8.GetBytes(samFile), ".glb");
        var errors = Errors(() =>
        {
            var models = AvatarLibrary.Load(store);
            // The broken avatar is left out and the others keep their order.
            Assert.Equal(new[] { "Lea", "Aiko" }, models.Select(m => m.Name));
        });
        var error = Assert.Single(errors);
        // Only the beginning is compared, so the message may go on with details of the failure.
        Assert.StartsWith(expected!, error);
    }

    [Fact]
    public void WithNoAvatarLeftTheStageSaysSoAndTheApplicationRuns()
    {
        // The real resources, so that the avatars are the one thing the application lacks.
        var everything = new FileResourceStore(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
        var errors = Errors(() =>
        {
            var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(new WithoutAvatars(everything)));
            host.Step(5);
            // Over every stage the viewer's overlay stands on.
            var messages = host.Scene.FindComponents<Label>(includeInactive: true).Where(l => l.Node.Name == "$NoAvatar").ToList();
            Assert.NotEmpty(messages);
            Assert.All(messages, m => Assert.Contains("avatar", m.Text, StringComparison.OrdinalIgnoreCase));
        });
        // One error per file, and the controller's own about having nothing to show.
        Assert.Equal(AvatarLibrary.Names.Select(n => $"Avatar file 'Avatars/{n}.glb' is missing").Append("AvatarController: no avatar to show"), errors.Distinct());
    }

    /// <summary>
    /// Returns the error texts logged while the action runs. The lock guards the list against log
    /// calls from other threads. The listener is kept in a variable because the same delegate must
    /// be handed back for removal, which also happens when the action throws.
    /// </summary>
    private static List<string> Errors(Action run)
    {
        var errors = new List<string>();
        LogListener listen = TestLog.Own((text, _, level) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); });
        Log.AddListener(listen);
        try { run(); }
        finally { Log.RemoveListener(listen); }
        return errors;
    }

    /// <summary>
    /// Answers null for text and bytes under the avatar folder, as for a file that is not there,
    /// and passes other requests on to the wrapped store.
    /// </summary>
    private sealed class WithoutAvatars : IResourceStore
    {
        private readonly IResourceStore _inner;
        public WithoutAvatars(IResourceStore inner) { _inner = inner; }
        /// <summary>
        /// The slash keeps a folder whose name merely starts the same way from being hidden.
        /// </summary>
        private static bool Hidden(string path) => path.StartsWith(AvatarLibrary.Folder + "/", StringComparison.Ordinal);
        public string? LoadText(string path) => Hidden(path) ? null : _inner.LoadText(path);
        public byte[]? LoadBytes(string path) => Hidden(path) ? null : _inner.LoadBytes(path);
        public Picture? LoadPicture(string path) => _inner.LoadPicture(path);
        public SoundClip? LoadSound(string path) => _inner.LoadSound(path);
    }
}
