/*
 * Builds the start-up screen in code: camera, canvas, title, loading bar, tip and a hidden yes/no
 * dialog. Build only creates and wires the objects; what happens afterwards is left to the
 * components it attaches. The preloadingscene component is given the bar and the dialog,
 * fake_loading gets the fill image, the running time and a reference back to it, and the dialog's
 * buttons report to it too.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The first scene of the game: the title, a timed bar and a tip while the main menu loads behind
/// it; the consent dialog stays hidden (consent is recorded as granted at once).
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    /// <summary>How long the bar runs, whatever the real loading time.</summary>
    public const float BarSeconds = 3f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        UiSystem.Install(world);
        MenuTextures.Register();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { ClearColor = UiPalette.Night, DrawSky = false });
        camera.AddComponent<AudioListener>();

        Canvas canvas = CanvasFit.Apply(UiFactory.CreateCanvas("Canvas"));
        Image back = UiFactory.CreateImage("Background", canvas, UiPalette.Night);
        back.RectTransform.Stretch();
        MenuArt.Title(back, new Vector2(0f, 110f));

        Image bar = UiKit.Panel("LoadingBar", back, new Vector2(760f, 22f), UiPalette.GlassLight);
        bar.RectTransform.At(new Vector2(0f, -150f));
        Image fill = UiFactory.CreateImage("Fill", bar, UiPalette.Gold);
        fill.RectTransform.Stretch(4f);
        fill.FillMethod = FillMethod.Horizontal;
        UiKit.Label("Loading", back, "LOADING", 24f, new Vector2(0f, -112f), UiPalette.TextDim);
        Text tip = UiKit.Label("Tip", back, GameTips.Lines[0], 24f, new Vector2(0f, -210f), UiPalette.Sand, width: 1000f);
        // The label already shows the first tip, so it is not blank before this component changes
        // it.
        tip.GameObject.AddComponent(new show_random_texts { texts = [.. GameTips.Lines], my_text = tip });

        GameObject dialog = ConsentDialog(back);
        // Created now but attached last: it needs the bar and the dialog, and fake_loading needs a
        // reference to it.
        var boot = new preloadingscene { loading_panel = bar.GameObject, dialog = dialog };
        bar.GameObject.AddComponent(new fake_loading { timeToLoad = BarSeconds, buttonToLoad = fill, preloadingscene_script = boot });
        // Switched off before preloadingscene is attached, so that component starts with a hidden
        // bar.
        bar.GameObject.SetActive(false);
        back.GameObject.AddComponent(boot);
    }

    private static GameObject ConsentDialog(Component parent)
    {
        Image panel = UiKit.Modal("ConsentDialog", parent, new Vector2(640f, 300f), out GameObject root);
        UiKit.Label("Question", panel, "May we show you ads that fit your interests?", 28f, new Vector2(0f, 60f), width: 580f);
        // Looked up at the click, not here, because Build attaches preloadingscene to the parent
        // only after this method has returned.
        preloadingscene Boot() => parent.GameObject.GetComponent<preloadingscene>()!;
        UiKit.Button("YesButton", panel, "YES", new Vector2(-130f, -70f), () => Boot().yes_consent(true), UiPalette.Go);
        UiKit.Button("NoButton", panel, "NO", new Vector2(130f, -70f), () => Boot().yes_consent(false));
        root.SetActive(false);
        return root;
    }
}
