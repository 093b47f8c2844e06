using System.Text;
using BenchmarkDotNet.Attributes;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Bench;

/// <summary>
/// The text store with a sheet of 2,000 keys in nine languages: a lookup of each key (it must allocate
/// nothing: labels and countdowns look texts up while a level plays), and a language change that
/// translates 500 labels again.
/// </summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    public const int Keys = 2000;
    public const int Labels = 500;
    private static readonly string[] Codes = ["EN", "FR", "DE", "ES", "IT", "PT", "RU", "TR", "ZH-CN"];

    private string[] _keys = [];
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        GlobalState.ResetAll();
        DeviceInfo.systemLanguage = "English";
        var csv = new StringBuilder("key," + string.Join(",", Codes) + "\n");
        _keys = new string[Keys];
        for (var k = 0; k < Keys; k++)
        {
            _keys[k] = "Key_" + k;
            csv.Append(_keys[k]);
            // Every tenth row lacks its French text, so a tenth of the lookups take the English fall-back.
            foreach (var code in Codes) csv.Append(',').Append(code == "FR" && k % 10 == 0 ? "" : $"{code} text {k}");
            csv.Append('\n');
        }
        var data = new LocalizationData { selectedSheetIndex = 0 };
        data.sheetVersions.Add(LocalizationSheet.FromCsv("Bench", csv.ToString())!);
        LocalizationIO.Use(data);
        Localization.Mount();
        Localization.SetLanguage("FR");

        var canvas = Widgets.Canvas("Bench Canvas");
        for (var i = 0; i < Labels; i++)
            Translator.On(Widgets.Label("Label " + i, canvas.transform, ""), _keys[i * (Keys / Labels)]);
        Engine.Run(3);
    }

    [Benchmark(Description = "GetTranslation of each of 2,000 keys, per call", OperationsPerInvoke = Keys)]
    public int GetTranslation()
    {
        var length = 0;
        for (var k = 0; k < _keys.Length; k++) length += Localization.GetTranslation(_keys[k]).Length;
        return length;
    }

    [Benchmark(Description = "a key the sheet lacks, per call", OperationsPerInvoke = Keys)]
    public int Missing()
    {
        var length = 0;
        for (var k = 0; k < Keys; k++) length += Localization.GetTranslation("Nope", null, false, "mine").Length;
        return length;
    }

    [Benchmark(Description = "TranslateAll over 500 labels (the language changes each time)")]
    public int TranslateAll()
    {
        Localization.SetLanguage((_n++ & 1) == 0 ? "DE" : "RU");
        return Localization.Labels.Count;
    }
}
