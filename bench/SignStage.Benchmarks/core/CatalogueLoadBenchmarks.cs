/*
 * Times LoadCsv on a generated catalogue inside a headless scene that is already loaded. Setup
 * builds the localisation table and the catalogue text in memory, hands the table and a language
 * preference to the scene's platform services, and loads the scene with its labels. The benchmark
 * then parses the same text on each call, so neither building the text nor composing the scene is
 * counted.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;

namespace SignStage.Benchmarks.Core;

/// <summary>A catalogue load as at start-up: 1,000 rows, a localisation table of 300 lines and 1,000
/// interface labels to localise. Target: at most 20 ms.</summary>
[MemoryDiagnoser, MedianColumn]
public class CatalogueLoadBenchmarks
{
    private const int Rows = 1000, TableLines = 300, Labels = 1000, Categories = 12;
    private string _catalogue = "";
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var table = new StringBuilder();
        for (int i = 0; i < Categories; i++) table.Append($"Category{i};Cat {i};Cat {i} fr;Cat {i} es;Cat {i} pt;Cat {i} it;Cat {i} de\n");
        for (int i = Categories; i < TableLines; i++) table.Append($"$Key{i};Text {i};Texte {i};Texto {i};Texto {i};Testo {i};Text {i} de\n");

        var catalogue = new StringBuilder("id,path,props,category,source,sprite,audioClip,seconds,frames,unused,en,fr,es,pt,it,de,t1,t2,t3,t4,t5,t6,t7\n");
        // 7919 shares no factor with 100000, so the 1,000 ids are distinct but out of order: row
        // 12 gets 95028 and row 13 gets 2947.
        for (int i = 0; i < Rows; i++)
            catalogue.Append($"{(i * 7919) % 100000},signs/s{i},,Category{i % Categories},content/s{i}.sign,Pictures/s{i},Sounds/s{i},2.50,75,," +
                $"Sign {i},Signe {i},Signo {i},Sinal {i},Segno {i},Zeichen {i},hand{i % 9},place{i % 13},move{i % 7},palm{i % 5},one,face{i % 4},theme{i % 12}\n");
        _catalogue = catalogue.ToString();

        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Localiser.LanguageKey, 2);
        var resources = new MemoryResourceStore().Add(Localiser.TablePath, table.ToString());
        _scene = new Scene(s =>
        {
            var ui = s.CreateNode("UI");
            // The names cycle through the 288 $Key lines, so labels 0 and 288 are both $Key12 and
            // each label's name has a line in the table.
            for (int i = 0; i < Labels; i++)
                ui.CreateChild($"$Key{Categories + i % (TableLines - Categories)}").AddComponent<Label>().Text = "placeholder";
        }, PlatformServices.Headless(resources, prefs));
        _scene.Load();
    }

    [Benchmark]
    public int LoadCatalogue()
    {
        var catalogue = CoreServices.Of(_scene!).Catalogue;
        catalogue.LoadCsv(_catalogue, true);
        return catalogue.Entries.Count;
    }
}
