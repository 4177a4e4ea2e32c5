using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Text;

namespace Korrimo.Bench;

/// <summary>
/// Text layout of 200 interface labels with the real fonts: all laid out anew (every label's text changed in the
/// same frame, the worst case), and the steady state where nothing changed and a frame only reads the results;
/// once for Latin, Cyrillic and Chinese labels, once for Hindi labels shaped with HarfBuzz.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const int LabelCount = 200;

    private static readonly string[] Samples =
    [
        "Level {0}",
        "Move <color=#FF48E6>{0}</color>",
        "<sprite name=\"ico\" color=#FF48E6FF> {0}/20",
        "Capacity {0}/20 <size=80%>bricks</size>",
        "Уровень {0}: <b>отлично</b>",
        "Accept the <link=\"terms\"><color=#FFF1AF>Terms</color></link> {0}",
        "关卡 {0} 完成",
    ];

    /// <summary>Hindi interface texts, every one shaped (conjuncts, vowel signs before their consonant).</summary>
    private static readonly string[] HindiSamples =
    [
        "लेवल {0}",
        "लेवल पूरा! <b>शाबाश</b> {0}",
        "अगला मुफ़्त बूस्टर {0} में",
        "ध्वनि और संगीत {0}",
        "फिर से कोशिश करें {0}",
    ];

    private readonly TextLayout[] _labels = new TextLayout[LabelCount];
    private string[] _texts = [];
    private string[] _otherTexts = [];
    private bool _flip;

    /// <summary>Latin, Cyrillic and Chinese labels, or Hindi ones, which take the shaping path.</summary>
    [Params(false, true)]
    public bool Hindi { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var samples = Hindi ? HindiSamples : Samples;
        _texts = Enumerable.Range(0, LabelCount).Select(i => string.Format(CultureInfo.InvariantCulture, samples[i % samples.Length], i)).ToArray();
        _otherTexts = Enumerable.Range(0, LabelCount).Select(i => string.Format(CultureInfo.InvariantCulture, samples[i % samples.Length], i + 1)).ToArray();
        for (var i = 0; i < LabelCount; i++)
        {
            _labels[i] = new TextLayout(FontLibrary.Shared.Default)
            {
                Text = _texts[i],
                FontSize = 28,
                Width = 240,
                Height = 60,
                HorizontalAlignment = HorizontalTextAlignment.Center,
                VerticalAlignment = VerticalTextAlignment.Middle,
            };
            _labels[i].Update();
        }
    }

    /// <summary>Every label's text changes: parse, measure, break and place 200 labels.</summary>
    [Benchmark]
    public int LayOutChangedLabels()
    {
        _flip = !_flip;
        var texts = _flip ? _otherTexts : _texts;
        var glyphs = 0;
        for (var i = 0; i < LabelCount; i++)
        {
            _labels[i].Text = texts[i];
            glyphs += _labels[i].Glyphs.Length;
        }

        return glyphs;
    }

    /// <summary>Nothing changed: what a frame costs when it draws the same 200 labels again.</summary>
    [Benchmark]
    public float ReadUnchangedLabels()
    {
        var sum = 0f;
        for (var i = 0; i < LabelCount; i++)
        {
            _labels[i].Update();
            foreach (ref readonly var glyph in _labels[i].Glyphs)
            {
                sum += glyph.X;
            }

            sum += _labels[i].FindLinkAt(new Vector2(10, 10));
        }

        return sum;
    }
}
