using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A settings slider bound to a stored value: reads it when it starts and whenever it is shown
/// (0.5 stored first when absent), writes it clamped when the slider moves, and keeps the value's
/// process-wide copy current, so the change is heard or felt at once.
/// </summary>
public abstract class StoredSlider : Behaviour
{
    public Slider? sen_slider;

    private bool listening;

    protected abstract string Key { get; }

    protected abstract float Minimum { get; }

    protected abstract void WriteCopy(float value);

    protected override void Start() => set_value();

    protected override void OnEnable()
    {
        if (sen_slider == null) sen_slider = GetComponent<Slider>();
        if (sen_slider != null && !listening)
        {
            sen_slider.OnValueChanged.AddListener(_ => on_slider_change());
            listening = true;
        }
        set_value();
    }

    public void set_value()
    {
        float v;
        if (Prefs.HasKey(Key)) v = Prefs.GetFloat(Key);
        else
        {
            v = 0.5f;
            Prefs.SetFloat(Key, v);
        }
        if (sen_slider != null) sen_slider.SetValueWithoutNotify(v);
        WriteCopy(v);
    }

    public void on_slider_change()
    {
        if (sen_slider == null) return;
        Prefs.SetFloat(Key, Mathf.Clamp(sen_slider.Value, Minimum, 1f));
        set_value();
    }
}

public sealed class sound_senstivity_value : StoredSlider
{
    protected override string Key => ProgressKeys.SoundValue;
    protected override float Minimum => 0f;
    protected override void WriteCopy(float value) => GameManager1.sound_volume = value;
}

public sealed class sound_value : StoredSlider
{
    protected override string Key => ProgressKeys.SoundValue;
    protected override float Minimum => 0f;
    protected override void WriteCopy(float value) => GameManager1.sound_volume = value;
}

public sealed class music_senstivity_value : StoredSlider
{
    protected override string Key => ProgressKeys.MusicValue;
    protected override float Minimum => 0f;
    protected override void WriteCopy(float value) => GameManager1.music_volume = value;
}

public sealed class music_value : StoredSlider
{
    protected override string Key => ProgressKeys.MusicValue;
    protected override float Minimum => 0f;
    protected override void WriteCopy(float value) => GameManager1.music_volume = value;
}

/// <summary>Look sensitivity: never stored below 0.1; also handed to the input model so the look follows at once.</summary>
public sealed class sensitivity_value : StoredSlider
{
    protected override string Key => ProgressKeys.SenValue;
    protected override float Minimum => 0.1f;

    protected override void WriteCopy(float value)
    {
        CamaraJugador.sensitivity = value;
        Input.LookSensitivity = Mathf.Clamp(value, 0.1f, 1f);
    }
}
