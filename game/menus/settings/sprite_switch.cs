using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The sound or music toggle's picture: on or off as stored (a value between the two keeps the scene's picture).</summary>
public sealed class sprite_switch : Behaviour
{
    public bool is_music;
    public string? image_1;
    public string? image_2;
    public Image? image_com;

    protected override void Start()
    {
        if (image_com == null) image_com = GetComponent<Image>();
        float v = Prefs.GetFloat(is_music ? ProgressKeys.MusicValue : ProgressKeys.SoundValue);
        if (v == 0f) Show(image_2);
        else if (v == 1f) Show(image_1);
    }

    public void sprite_swap() => Show(Prefs.GetFloat(ProgressKeys.MusicValue) != 0f ? image_1 : image_2);

    public void sprite_swap2() => Show(Prefs.GetFloat(ProgressKeys.SoundValue) != 0f ? image_1 : image_2);

    private void Show(string? sprite)
    {
        if (image_com == null) image_com = GetComponent<Image>();
        if (image_com != null) image_com.Sprite = sprite;
    }
}
