using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Animation;

/// <summary>
/// One frame of 40 animated soldiers: 20 players blending locomotion by a damped "Speed" and
/// cross-fading in and out of aiming and firing, and 20 squad agents on the walk/run tree with
/// foot IK on both feet and a look-at every frame. Target: at most 1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class SoldierCrowdBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>Drives a player like the behaviour code: damped speed changes, aim toggles, shots.</summary>
    private sealed class PlayerDriver : Behaviour
    {
        private static readonly int SpeedId = Animator.StringToHash("Speed"), AimId = Animator.StringToHash("Aim"),
            ShootingId = Animator.StringToHash("Shooting"), HId = Animator.StringToHash("H"), VId = Animator.StringToHash("V");
        public int Offset;
        private Animator anim = null!;
        private int frame;

        protected internal override void Start() => anim = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            int f = frame++ + Offset;
            float target = (f / 90 % 3) switch { 0 => 0.5f, 1 => 1f, _ => 2f };
            anim.SetFloat(SpeedId, target, 0.1f, Time.DeltaTime);
            anim.SetFloat(HId, MathF.Sin(f * 0.05f), 0.1f, Time.DeltaTime);
            anim.SetFloat(VId, MathF.Cos(f * 0.05f), 0.1f, Time.DeltaTime);
            anim.SetBool(AimId, f % 240 > 180);
            if (f % 240 > 190 && f % 12 == 0) anim.SetTrigger(ShootingId);
        }
    }

    /// <summary>The agents' IK pass: feet onto flat ground with the clip-driven weights, head toward a target.</summary>
    private sealed class AgentFootIK : Behaviour
    {
        private static readonly int LeftId = Animator.StringToHash("IK Left Foot"), RightId = Animator.StringToHash("IK Right Foot");
        public Vector3 LookTarget;
        private Animator anim = null!;
        private Transform left = null!, right = null!;

        protected internal override void Start()
        {
            anim = GetComponent<Animator>()!;
            left = anim.GetBoneTransform(HumanBodyBones.LeftFoot)!;
            right = anim.GetBoneTransform(HumanBodyBones.RightFoot)!;
        }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Place(AvatarIKGoal.LeftFoot, left, anim.GetFloat(LeftId));
            Place(AvatarIKGoal.RightFoot, right, anim.GetFloat(RightId));
            anim.SetLookAtWeight(1f, 0.3f, 1f, 0f, 0.5f);
            anim.SetLookAtPosition(LookTarget);
        }

        private void Place(AvatarIKGoal goal, Transform foot, float weight)
        {
            anim.SetIKPositionWeight(goal, weight);
            anim.SetIKRotationWeight(goal, weight);
            Vector3 p = foot.Position;
            anim.SetIKPosition(goal, new Vector3(p.X, HumanSkeleton.AnkleHeight + 0.02f, p.Z));
            anim.SetIKRotation(goal, foot.Rotation);
        }
    }

    /// <summary>Moves an agent like its navigation coupling: speed and direction change, the agent takes over root motion.</summary>
    private sealed class AgentDriver : Behaviour
    {
        private static readonly int SpeedId = Animator.StringToHash("Speed"), DirectionId = Animator.StringToHash("Direction"),
            AimingId = Animator.StringToHash("IsAiming");
        public int Offset;
        private Animator anim = null!;
        private int frame;

        protected internal override void Start() => anim = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            int f = frame++ + Offset;
            anim.SetFloat(SpeedId, f / 150 % 2 == 0 ? SquadAgentAnimator.WalkSpeed : SquadAgentAnimator.RunSpeed);
            anim.SetFloat(DirectionId, MathF.Sin(f * 0.02f) * 0.8f);
            anim.SetBool(AimingId, f / 300 % 2 == 1);
        }

        protected internal override void OnAnimatorMove() => Transform.Position += anim.DeltaPosition;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        AnimationSystem.For(host.World);
        for (int i = 0; i < 20; i++)
        {
            var player = new GameObject("Player" + i);
            SoldierBody.Build(player, SoldierLooks.Player, PlayerAnimator.Controller);
            player.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            player.AddComponent(new PlayerDriver { Offset = i * 37 });

            var agent = new GameObject("Agent" + i);
            SoldierBody.Build(agent, SoldierLooks.Squad, SquadAgentAnimator.Controller);
            agent.Transform.Position = new Vector3(i * 2f, 0f, 10f);
            agent.AddComponent(new AgentDriver { Offset = i * 53 });
            agent.AddComponent(new AgentFootIK { LookTarget = new Vector3(20f, 1.6f, 30f) });
        }
        // Warm up: every clip bound, every lazy built, every state visited.
        host.Step(1200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "40 soldiers, one frame")]
    public void Frame() => host.Step(1);
}
