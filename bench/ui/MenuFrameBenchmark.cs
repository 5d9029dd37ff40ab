using BenchmarkDotNet.Attributes;
using Redoubt.Bench.Engine;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Ui;

/// <summary>
/// One frame of the real main menu in Arabic (every label shaped) on the settings panel with the
/// focus frame shown, the pointer resting: navigation, the pulse, the sliders' volume copies and
/// the draw list. It should allocate nothing.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class MenuFrameBenchmark
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBoot.Start(new GameBootOptions { Scene = MainMenuScene.Name, BeforeFirstScene = _ => Prefs.SetInt("language_selected", 5) });
        ui = host.Ui();
        host.Step(2);
        host.Click("Canvas/MainPanel/SettingsButton");
        host.TapKey(KeyCode.DownArrow);
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.Step();
        return ui.BuildDrawList().Commands.Count;
    }
}
