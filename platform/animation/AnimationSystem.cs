namespace Redoubt.Engine;

/// <summary>
/// Advances every enabled animator and clip player once per frame in the animation phase (after
/// the timed routines, before the after-frame callbacks) and hands animator root motion to the
/// bodies in every physics step. Animators and clip players add it to their world when they are
/// first enabled (<see cref="For"/>); add it by hand only through <see cref="For"/> too, so a world
/// never gets two.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    public static AnimationSystem For(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());

    // Before the physics system (-100): root motion reaches the bodies before the world steps.
    public override int Order => -200;

    public override void AnimationUpdate(float dt)
    {
        AnimationRegistry reg = AnimationRegistry.Of(World);
        float unscaled = World.Clock.UnscaledDeltaTime;

        LiveSet<Animator> animators = reg.Animators;
        int n = animators.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                Animator? a = animators.At(i);
                if (a == null || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
                }
                catch (Exception e)
                {
                    World.ReportCallbackException(a, e);
                }
            }
        }
        finally
        {
            animators.EndWalk();
        }

        LiveSet<ClipPlayer> players = reg.ClipPlayers;
        n = players.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                ClipPlayer? p = players.At(i);
                if (p == null || !p.IsActiveAndEnabled) continue;
                try
                {
                    p.Advance(p.UseUnscaledTime ? unscaled : dt);
                }
                catch (Exception e)
                {
                    World.ReportCallbackException(p, e);
                }
            }
        }
        finally
        {
            players.EndWalk();
        }
    }

    public override void PhysicsStep(float dt)
    {
        LiveSet<Animator> animators = AnimationRegistry.Of(World).Animators;
        int n = animators.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                Animator? a = animators.At(i);
                if (a == null || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.HandRootMotion(dt);
                }
                catch (Exception e)
                {
                    World.ReportCallbackException(a, e);
                }
            }
        }
        finally
        {
            animators.EndWalk();
        }
    }
}
