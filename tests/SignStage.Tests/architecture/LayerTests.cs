using NetArchTest.Rules;
using SignStage.Composition;
using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;

namespace SignStage.Tests.Architecture;

/// <summary>
/// The house: platform ← backend; platform ← core ← areas ← composition. The platform knows neither raylib
/// nor the application, the backend knows no part of the application, core knows no area, and an area
/// knows another only through core, apart from the crossings listed here, each waiting to be taken away.
/// </summary>
public sealed class LayerTests
{
    private static readonly System.Reflection.Assembly Platform = typeof(Scene).Assembly;
    private static readonly System.Reflection.Assembly Backend = typeof(WindowHost).Assembly;
    private static readonly System.Reflection.Assembly App = typeof(AppComposition).Assembly;

    private const string Root = "SignStage.";
    /// <summary>Core: the catalogue, localisation, screens, keyframes, playlists, and the avatar every area drives.</summary>
    private static readonly string[] Core = { "SignStage.Core", "SignStage.Avatar" };
    private static readonly string[] Areas =
        { "Browser", "Playlists", "Controls", "Games", "Extras", "Practice", "Spelling", "Review", "Settings" };
    private static readonly string[] Composition = { "SignStage.Composition", "SignStage.App" };

    /// <summary>Area → the other areas it still reaches directly, and why (none today: keep it so).</summary>
    private static readonly Dictionary<string, string[]> Crossings = new();

    private static string[] AppNamespaces => Core.Concat(Areas.Select(a => Root + a)).Concat(Composition).ToArray();

    private static void AssertNone(ConditionList condition, string rule)
    {
        var result = condition.GetResult();
        Assert.True(result.IsSuccessful, rule + ": " + string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void ThePlatformKnowsNeitherRaylibNorTheApplication() =>
        AssertNone(Types.InAssembly(Platform).Should().NotHaveDependencyOnAny(AppNamespaces.Append("Raylib_cs").Append("SignStage.Platform.Raylib").ToArray()),
            "the platform reaches");

    [Fact]
    public void TheBackendKnowsNoPartOfTheApplication() =>
        AssertNone(Types.InAssembly(Backend).Should().NotHaveDependencyOnAny(AppNamespaces), "the backend reaches");

    [Fact]
    public void CoreKnowsNoAreaAndNoComposition() =>
        AssertNone(Types.InAssembly(App).That().ResideInNamespace(Core[0]).Or().ResideInNamespace(Core[1])
            .Should().NotHaveDependencyOnAny(Areas.Select(a => Root + a).Concat(Composition).ToArray()), "core reaches");

    [Fact]
    public void NoAreaKnowsTheComposition()
    {
        foreach (var area in Areas)
            AssertNone(Types.InAssembly(App).That().ResideInNamespace(Root + area).Should().NotHaveDependencyOnAny(Composition), area + " reaches");
    }

    [Fact]
    public void TheCompositionKnowsEveryArea()
    {
        foreach (var area in Areas)
            Assert.False(Types.InAssembly(App).That().ResideInNamespace(Composition[0]).ShouldNot().HaveDependencyOn(Root + area).GetResult().IsSuccessful,
                "the composition does not compose " + area);
    }

    [Fact]
    public void AreasKnowEachOtherOnlyThroughCoreButForTheListedCrossings()
    {
        var found = new List<string>();
        foreach (var area in Areas)
            foreach (var other in Areas.Where(o => o != area))
                if (!Types.InAssembly(App).That().ResideInNamespace(Root + area).ShouldNot().HaveDependencyOn(Root + other).GetResult().IsSuccessful)
                    found.Add(area + " → " + other);
        var listed = Crossings.SelectMany(c => c.Value.Select(o => c.Key + " → " + o)).ToList();
        // A new crossing fails here; so does a listed one that is gone, so that the list only shrinks.
        Assert.Equal(listed.Order(), found.Order());
    }

    /// <summary>
    /// The composition is one builder per screen, each handing back the parts others need, and one place that
    /// connects them: no builder and no composition keeps state between calls (the shared fields of the
    /// former one class over many files are what this keeps out).
    /// </summary>
    [Fact]
    public void TheCompositionIsBuildersThatKeepNoState()
    {
        const System.Reflection.BindingFlags statics = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var builders = App.GetTypes().Where(t => t.Namespace == Composition[0] && (t.Name.EndsWith("Builder", StringComparison.Ordinal) || t == typeof(AppComposition) || t == typeof(Connections))).ToList();
        Assert.Contains(builders, t => t.Name == "StartScreenBuilder");
        foreach (var type in builders)
        {
            Assert.True(type is { IsAbstract: true, IsSealed: true }, type.Name + " is not a static class");
            var state = type.GetFields(statics).Where(f => !f.IsLiteral && !f.IsInitOnly).Select(f => f.Name);
            Assert.True(!state.Any(), type.Name + " keeps " + string.Join(", ", state));
        }
    }
}
