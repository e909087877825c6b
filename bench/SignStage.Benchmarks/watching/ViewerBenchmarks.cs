/*
 * Measures the viewer's running cost on a headless scene whose signs come from a zip archive
 * generated in memory. Setup builds the archive, the avatars, the controller and the orbit camera
 * once, and installs a first sign. FixedStep then advances that scene a step at a time, and
 * PickSign switches between the two signs and samples the pose. Both benchmarks work on the same
 * controller, so state carries over from one call to the next.
 */
using System.IO.Compression;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Controls;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;

namespace SignStage.Benchmarks.Watching;

/// <summary>
/// The viewer's costs with the three avatars: one fixed step of the sign's clock and the orbit camera, and
/// picking a sign up to its first drawn pose (clip built from the archive, installed, sampled).
/// </summary>
[MemoryDiagnoser]
public class ViewerBenchmarks
{
    private AvatarController _controller = null!;
    private CameraOrbit _orbit = null!;
    private AnimationEntry _first = null!;
    private AnimationEntry _second = null!;
    /// <summary>
    /// Setup installs the first sign, so the first pick flips to the second and every pick is a
    /// real change of sign.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive(), ".zip");
        _first = Entry(1, "signs/hello");
        _second = Entry(2, "signs/thanks");
        // The fields are assigned inside the callback, and the code after it relies on that having
        // happened when the constructor returns.
        _ = new HeadlessHost(scene =>
        {
            var stage = scene.CreateNode("Stage");
            var avatars = SignStage.Benchmarks.Animation.BenchAvatars.Models.Select((model, i) =>
            {
                var body = AvatarFactory.Build(stage, model);
                AvatarFactory.AddHider(body);
                return body.Root;
            }).ToArray();
            _controller = scene.CreateNode("Controller").AddComponent<AvatarController>();
            _controller.AvatarArray = avatars;
            var target = scene.CreateNode("Target");
            target.LocalPosition = new Vector3(0, 1.2f, 0);
            var camera = scene.CreateNode("Main Camera");
            camera.AddComponent<Camera>();
            var lookAt = camera.AddComponent<LookAtConstraint>();
            lookAt.AddSource(new ConstraintSource(target, 1f));
            _orbit = camera.AddComponent<CameraOrbit>();
            _orbit.Target = target;
            _orbit.LookAtConstraint = lookAt;
            _orbit.AvatarController = _controller;
        }, PlatformServices.Headless(resources), 0.02f);
        // Gives FixedStep a sign to advance even when PickSign has not run.
        _controller.ChangeAnimation(_first, true);
    }

    [Benchmark(Description = "fixed step: clock and orbit camera, three avatars")]
    public float FixedStep()
    {
        _controller.AdvanceClock(0.02f);
        _orbit.Orbit(0.02f);
        // Returned so that the measured work can't be optimised away.
        return _controller.NormalizedTime;
    }

    [Benchmark(Description = "pick a sign to its first drawn pose")]
    public int PickSign()
    {
        _flip = !_flip;
        _controller.ChangeAnimation(_flip ? _second : _first, true);
        // The same 0.02 s step the host is set up with.
        _controller.AdvanceClock(0.02f);
        _controller.CurrentAnimator!.Sample();
        return _controller.CurrentAnimator.ClipCount;
    }

    /// <summary>
    /// The path must equal an archive entry's name without its extension. The sound has no data
    /// behind it, so audio decoding stays out of the figures.
    /// </summary>
    private static AnimationEntry Entry(int id, string path) => new()
    {
        Id = id,
        ShowName = path,
        FilePath = path,
        Props = "",
        SoundClip = new SoundClip(path, ".wav", () => null),
    };

    /// <summary>Two dense two-second signs: every bone turned on three axes, a key every third frame, and the face.</summary>
    private static byte[] Archive()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, amplitude) in new[] { ("signs/hello", 20.0), ("signs/thanks", -15.0) })
            {
                var channels = new List<ChannelSource>();
                // The running channel count serves as the phase, so the curves differ between
                // channels.
                foreach (var bone in HumanSkeleton.BoneNames)
                    foreach (var axis in new[] { AnimatedProperty.EulerX, AnimatedProperty.EulerY, AnimatedProperty.EulerZ })
                        channels.Add(new ChannelSource(bone, axis, Keys(amplitude, channels.Count)));
                foreach (var shape in new[] { "MouthOpen", "Smile", "BrowsUp" })
                    channels.Add(new ChannelSource(HumanSkeleton.Face, AnimatedProperty.BlendShape(shape), Keys(60, channels.Count)));
                var file = KeyframeFileEncoder.Encode(new KeyframeFileSource(path, 30, 60, channels));
                // Closed at the end of each pass; a zip being created allows only one open entry
                // at a time.
                using var stream = zip.CreateEntry(path + BytesLoader.FileExtension).Open();
                stream.Write(file);
            }
        }
        // Read only after the zip is disposed, because that is when its central directory is
        // written.
        return buffer.ToArray();
    }

    /// <summary>
    /// Twenty keys from 0.1 s to 2.0 s, none at zero. With amplitude 20 and phase 0 the first is 20
    /// · sin(0.3), rounded to 5.91.
    /// </summary>
    private static KeyPoint[] Keys(double amplitude, int phase) =>
        Enumerable.Range(1, 20).Select(k => new KeyPoint(k * 3 / 30.0, Math.Round(amplitude * Math.Sin(k * 0.3 + phase), 2))).ToArray();
}
