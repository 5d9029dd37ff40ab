/*
 * Builds a full-screen cover with a title, a progress bar, a percentage and a random tip, and
 * returns its root object switched off. The moving parts are handed to a loading_text component on
 * that root, which a caller starts by activating the object. MissionScene keeps the result in the
 * gui's loading_obj.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The loading screen of the menu and mission scenes: inactive until a sender opens it.</summary>
public static class LoadingScreenBuilder
{
    public static GameObject Build(Canvas canvas)
    {
        Image back = UiFactory.CreateImage("LoadingScreen", canvas, new Color(0.05f, 0.06f, 0.05f, 1f), "loading_bg");
        back.RectTransform.Stretch();
        MenuArt.Title(back, new Vector2(0f, 120f), 72f);
        Image barBack = UiKit.Panel("Bar", back, new Vector2(760f, 18f), UiPalette.GlassLight);
        barBack.RectTransform.At(new Vector2(0f, -120f));
        Image fill = UiFactory.CreateImage("Fill", barBack, UiPalette.Gold);
        fill.RectTransform.Stretch(3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Image marker = UiFactory.CreateImage("Marker", back, UiPalette.Gold, "bullet");
        marker.RectTransform.Sized(new Vector2(30f, 12f)).At(new Vector2(0f, -96f));
        // Collects the pieces that change during a load; it is attached to the root further down,
        // once its references are set.
        var loader = new loading_text
        {
            loading_bar = fill,
            bullet = marker.RectTransform,
            percentage_loaded = UiKit.Caption("Percent", back, "0%", 30f, new Vector2(0f, -170f)),
            loading_string = UiKit.Caption("Dots", back, " ...", 30f, new Vector2(60f, -60f), UiPalette.TextDim),
        };
        UiKit.Caption("Loading", back, "LOADING", 30f, new Vector2(-30f, -60f), UiPalette.TextDim, width: 200f);
        Text tip = UiKit.Caption("Tip", back, "", 24f, new Vector2(0f, -230f), UiPalette.Sand, width: 1000f, translate: false);
        // The component gets its own copy of the tips, so changes to that list leave
        // GameTips.Lines alone.
        tip.GameObject.AddComponent(new show_random_texts { texts = [.. GameTips.Lines], my_text = tip });
        back.GameObject.AddComponent(loader);
        // A low drone and radio blips while the screen shows (it starts and stops with the screen).
        AudioSource bed = back.GameObject.AddComponent<AudioSource>();
        SoundLibrary.Configure(bed, SoundNames.LoadingAmbience);
        bed.PlayOnAwake = true;
        // Keeps the sound going even while the audio listener is paused.
        bed.IgnoreListenerPause = true;
        // Done last, so the finished screen waits, with its sound, for activation.
        back.GameObject.SetActive(false);
        return back.GameObject;
    }
}
