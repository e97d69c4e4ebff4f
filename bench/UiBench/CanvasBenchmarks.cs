using BenchmarkDotNet.Attributes;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Bench.Ui;

/// <summary>
/// What the interface costs a frame: a steady canvas (nothing changed), a rebuild after one label
/// changed (what a run-HUD refresh causes) with the widget gallery standing in for a busy screen,
/// and a theme change of the HUD's own tree (the gallery page goes with the first one).
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private HeadlessHost _host = null!;
    private RunnerHud _hud = null!;
    private UiText _label = null!;
    private readonly string[] _values = { "最佳 1280 米", "最佳 1281 米" };
    private int _frame;
    private int _style;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _hud = UiGallery.Build(_host, 0);
        _host.Step(3);
        UiText? found = null;
        foreach (UiText text in _host.Scene.ComponentsOfType<UiText>())
        {
            if (text.Node.Name == "最佳文字")
            {
                found = text;
            }
        }

        _label = found!;
        for (int i = 0; i < 4; i++)
        {
            TextChange();
        }
    }

    [Benchmark(Baseline = true)]
    public int SteadyFrame()
    {
        _host.Step();
        return _hud.Canvas!.GetDrawList(_host.Screen).Vertices.Count;
    }

    [Benchmark]
    public int TextChange()
    {
        _label.Text = _values[_frame++ & 1];
        _host.Step();
        return _hud.Canvas!.GetDrawList(_host.Screen).Vertices.Count;
    }

    [Benchmark]
    public int ThemeChange()
    {
        _style = (_style + 1) & 3;
        _hud.SetStyle(_style);
        _host.Step();
        return _hud.Canvas!.GetDrawList(_host.Screen).Vertices.Count;
    }
}
