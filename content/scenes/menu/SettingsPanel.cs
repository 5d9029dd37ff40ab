/*
 * Builds the hidden settings panel row by row, from the top down. A volume row joins four parties:
 * the switch, its picture, the slider and the mute flags in main_menu_1. Pressing the switch calls
 * the menu and then the stored slider, while moving the slider sets the menu's flag and swaps the
 * picture. RowLabel and StyledSlider give the rows their common look and columns.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The settings panel: sound and music (switch and slider each), look sensitivity; each change is heard and stored at once.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// The rows step down by this much: sound at 150, music at 76, sensitivity at 2, and the
    /// desktop rows begin at -72.
    /// </summary>
    public const float RowGap = 74f;

    public static GameObject Build(Canvas canvas, main_menu_1 menu, UiNavigator navigator)
    {
        Image frame = MenuArt.Frame("SettingsPanel", canvas, new Vector2(900f, 560f), "SETTINGS", new Vector2(0f, -40f));
        float y = 150f;
        VolumeRow(frame, "Sound", "SOUND", y, menu, music: false);
        y -= RowGap;
        VolumeRow(frame, "Music", "MUSIC", y, menu, music: true);
        y -= RowGap;
        RowLabel(frame, "SensitivityLabel", "LOOK SENSITIVITY", y);
        Slider sen = StyledSlider(frame, "SensitivitySlider", y);
        sen.GameObject.AddComponent(new sensitivity_value { sen_slider = sen });
        y -= RowGap;
        // Takes y by reference, so the rows it adds continue from the current height.
        DesktopRows.Build(frame, menu, navigator, ref y, out _);
        Button back = UiKit.Button("BackButton", frame, "BACK", new Vector2(0f, -230f), menu.back_of_setting_pressed);
        frame.GameObject.AddComponent(new NavigationScope { DefaultButton = back, CancelButton = back });
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// Builds one row for sound or music; the flag picks the stored slider's type, the menu
    /// handler, the mute flag and the menu field, so these must stay matched.
    /// </summary>
    private static void VolumeRow(Image frame, string name, string label, float y, main_menu_1 menu, bool music)
    {
        RowLabel(frame, name + "Label", label, y);
        Image toggle = UiFactory.CreateImage(name + "Switch", frame, Color.White, MenuTextures.ToggleOn);
        toggle.RectTransform.At(new Vector2(-40f, y)).Sized(new Vector2(84f, 42f));
        var picture = new sprite_switch { is_music = music, image_1 = MenuTextures.ToggleOn, image_2 = MenuTextures.ToggleOff, image_com = toggle };
        toggle.GameObject.AddComponent(picture);
        // The switch is a plain image turned into a button, with the image itself as the target
        // graphic.
        Button press = toggle.GameObject.AddComponent<Button>();
        press.TargetGraphic = toggle;
        Slider slider = StyledSlider(frame, name + "Slider", y);
        // Both types are held as StoredSlider, so the press below can call set_value without
        // knowing which one it has.
        StoredSlider stored = music ? new music_value { sen_slider = slider } : new sound_value { sen_slider = slider };
        slider.GameObject.AddComponent(stored);
        GameObject go = toggle.GameObject;
        // The menu's handler receives the switch object as its argument, which is why the object
        // is passed along.
        if (music) press.OnClick.AddListener(menu.Music_btn_pressed, go);
        else press.OnClick.AddListener(menu.Sound_btn_pressed, go);
        // Added after the menu's handler, so the press reaches the menu first and the slider
        // second.
        press.OnClick.AddListener(stored.set_value);
        // Dragging the slider to nothing is muting too: the switch and the menu's flags follow.
        slider.OnValueChanged.AddListener(v =>
        {
            if (music)
            {
                // The flag is set before the picture is swapped. A value of 0 mutes and 0.3
                // unmutes, so dragging up again also lifts a mute made with the switch.
                menu.isMusicMute = v <= 0f;
                picture.sprite_swap();
            }
            else
            {
                menu.isSoundMute = v <= 0f;
                picture.sprite_swap2();
            }
        });
        // Each call fills in one of the two menu fields and assigns the other to itself, so the
        // second row does not wipe out the first.
        menu.settings_music_btn = music ? go : menu.settings_music_btn;
        menu.settings_sound_btn = music ? menu.settings_sound_btn : go;
    }

    public static Text RowLabel(Component frame, string name, string key, float y) =>
        UiKit.Label(name, frame, key, 26f, new Vector2(-250f, y), UiPalette.TextLight, TextAnchor.MiddleLeft, 300f);

    /// <summary>
    /// Creates a slider in the right column and restyles its parts. Each part is looked up and
    /// skipped when absent, so a slider without a fill or handle still works.
    /// </summary>
    public static Slider StyledSlider(Component frame, string name, float y)
    {
        Slider s = UiFactory.CreateSlider(name, frame, new Vector2(300f, 18f));
        s.RectTransform.At(new Vector2(220f, y));
        Image? back = s.GetComponent<Image>();
        if (back != null)
        {
            back.Color = UiPalette.GlassLight;
            back.Sprite = "panel";
            back.Type = ImageType.Sliced;
            back.Border = new Vector4(6f, 6f, 6f, 6f);
        }
        Image? fill = s.FillRect != null ? s.FillRect.GameObject.GetComponent<Image>() : null;
        if (fill != null) fill.Color = UiPalette.Gold;
        Image? handle = s.HandleRect != null ? s.HandleRect.GameObject.GetComponent<Image>() : null;
        if (handle != null)
        {
            handle.Sprite = "dot";
            handle.Color = UiPalette.Sand;
            // The handle image was found through HandleRect, so that cannot be null here.
            s.HandleRect!.Sized(new Vector2(34f, 16f));
        }
        return s;
    }
}
