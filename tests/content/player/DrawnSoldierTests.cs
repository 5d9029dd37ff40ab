/*
 * Walks the soldier of mission 1 forward for a second, then samples 60 frames and compares his
 * drawn pose and the camera's with those of the frame before. Drawn poses come from a DrawnPoses
 * object made before the walk begins, while the simulated position is read from the soldier's own
 * transform. Holding the two side by side shows smooth drawing over a simulation that often stands
 * still.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Player;

/// <summary>The walking soldier and the camera behind him are drawn moving on every frame, at full speed and in slow motion.</summary>
public class DrawnSoldierTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    public void EveryFrameMovesTheDrawnSoldierAndCamera(float timeScale)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = 1 });
        host.Step();
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        host.StepSeconds(0.5f);
        Transform soldier = GameObject.FindWithTag("Player")!.Transform;
        Transform camera = Camera.Main!.Transform;
        DrawnPoses poses = DrawnPoses.Of(host.World);
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1f);
        Time.TimeScale = timeScale;

        Vector3 lastSoldier = poses.Position(soldier), lastCamera = poses.Position(camera), lastSim = soldier.Position;
        int simStill = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Vector3 drawnSoldier = poses.Position(soldier), drawnCamera = poses.Position(camera);
            // The least movement shrinks with the time scale, since a slowed soldier covers less
            // ground per frame: 0.3 m per second of frame time at full speed, 0.03 at a scale of
            // 0.1.
            float minimum = 0.3f * timeScale * host.FrameTime;
            Assert.True(Vector3.Distance(drawnSoldier, lastSoldier) > minimum, $"frame {i}: the drawn soldier stood still at {drawnSoldier}");
            Assert.True(Vector3.Distance(drawnCamera, lastCamera) > minimum, $"frame {i}: the drawn camera stood still at {drawnCamera}");
            // Exact equality is meant here: a frame counts only if the simulated position did not
            // change at all since the last one.
            if (soldier.Position == lastSim) simStill++;
            lastSoldier = drawnSoldier;
            lastCamera = drawnCamera;
            lastSim = soldier.Position;
        }
        // The simulation itself moves only on physics steps: that is what the drawing hides.
        Assert.True(simStill >= 8, $"the simulated soldier stood still on only {simStill} of 60 frames");
    }
}
