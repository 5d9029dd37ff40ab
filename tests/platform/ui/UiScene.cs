using Redoubt.Engine;
using Redoubt.Tests.Support;

namespace Redoubt.Tests.Platform.Ui;

/// <summary>A headless world with input and UI installed, a window of its own size and one canvas.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float width = 1280f, float height = 720f)
    {
        Host = new HeadlessHost().WithGameBindings();
        Host.Ui();
        Host.SetScreenSize(width, height);
        Canvas = UiFactory.CreateCanvas();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public InputModel Input => Host.Input();

    public UiDrawList Draw() => Host.Ui().BuildDrawList();

    public void Dispose() => Host.Dispose();
}
