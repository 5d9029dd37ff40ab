using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Bullet time (on the object tagged "SoloMoManager"): a request slows the game to 0.3 until
/// 1/<see cref="speed"/> seconds of game time have passed; a second request ends it at once.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    public const float SlowScale = 0.3f;

    private sealed class Flags
    {
        public bool is_slowmo, is_slowmo_in_process;
    }

    private static Flags F => ProcessWide.Get<Flags>();

    public static bool is_slowmo { get => F.is_slowmo; set => F.is_slowmo = value; }
    /// <summary>Offered to other components; none of the game's own reads it.</summary>
    public static bool is_slowmo_in_process { get => F.is_slowmo_in_process; set => F.is_slowmo_in_process = value; }

    public float speed = 5f;
    public float currentBulletTimer;
    public float bulletTimeAllowed = 1f;

    protected override void Start()
    {
        is_slowmo = false;
        is_slowmo_in_process = false;
        speed = 5f;
    }

    public void StartSlowMo(float N_speed)
    {
        is_slowmo = true;
        speed = N_speed;
    }

    protected override void Update()
    {
        if (is_slowmo)
        {
            if (Time.TimeScale != 1f)
            {
                Time.TimeScale = 1f;
            }
            else
            {
                Time.TimeScale = SlowScale;
                is_slowmo_in_process = true;
            }
            is_slowmo = false;
        }
        if (Time.TimeScale == SlowScale) currentBulletTimer += Time.DeltaTime * speed;
        if (currentBulletTimer > bulletTimeAllowed)
        {
            currentBulletTimer = 0f;
            Time.TimeScale = 1f;
            is_slowmo_in_process = false;
        }
        if (is_slowmo_in_process && Time.TimeScale == 1f) is_slowmo_in_process = false;
    }
}
