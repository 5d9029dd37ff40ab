using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission music's combat stem, on the music object: it runs in step with the calm stem and
/// is cross-faded in (equal power) when the board hears fighting ("fight"), and out again
/// <see cref="hold"/> seconds after the last. It follows the music source's volume, so the
/// fanfare's duck silences both stems, and it leaves for good once the music has switched.
/// </summary>
public sealed class CombatMusic : Behaviour
{
    public AudioClip? combat;
    public float fadeIn = 2.5f;
    public float fadeOut = 5f;
    public float hold = 12f;

    private AudioSource? calm;
    private AudioSource? stem;
    private ingame_music? music;
    private float mix;
    private float lastFight = float.NegativeInfinity;

    /// <summary>0 = calm stem only, 1 = combat stem only.</summary>
    public float Mix => mix;

    public AudioSource? Stem => stem;

    /// <summary>Something was fired, hit, blown up or a wave came: keep the combat stem up.</summary>
    public void fight() => lastFight = Now;

    /// <summary>Tells the mission music (tagged "ingame_music") that there is fighting; nothing without one.</summary>
    public static void Hear()
    {
        GameObject? music = GameObject.FindWithTag("ingame_music");
        if (music != null) music.SendMessage("fight", SendMessageOptions.DontRequireReceiver);
    }

    private float Now => Time.UnscaledTime;

    protected override void Start()
    {
        calm = GetComponent<AudioSource>();
        music = GetComponent<ingame_music>();
        if (combat == null || calm == null) return;
        var go = new GameObject("CombatStem");
        go.Transform.SetParent(Transform, false);
        stem = go.AddComponent<AudioSource>();
        stem.Clip = combat;
        stem.Loop = true;
        stem.Group = AudioGroup.Music;
        stem.FadeLevel = 0f;
        stem.Play();
        if (calm.IsPlaying) stem.Time = calm.Time;
    }

    protected override void Update()
    {
        if (stem == null || calm == null) return;
        bool switched = music != null && music.flag_alarm;
        bool fighting = !switched && Now - lastFight < hold;
        float dt = Time.UnscaledDeltaTime;
        mix = fighting ? MathF.Min(1f, mix + dt / fadeIn) : MathF.Max(0f, mix - dt / fadeOut);
        stem.Volume = calm.Volume;
        stem.FadeLevel = MathF.Sin(mix * MathF.PI * 0.5f);
        calm.FadeLevel = switched ? 1f : MathF.Cos(mix * MathF.PI * 0.5f);
    }
}
