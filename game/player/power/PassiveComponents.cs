using Redoubt.Engine;

namespace Redoubt.Game;

// Components scenes carry that have no behaviour of their own.

public sealed class gun_anim : Behaviour
{
    public string run_anim = "Run";
}

public sealed class Projectile : Behaviour { }

public sealed class send_message_to_fire : Behaviour { }

public sealed class CommonOnScreenControl : Behaviour { }

public sealed class PlayerAutoMove : Behaviour { }
