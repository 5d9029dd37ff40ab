namespace Redoubt.Engine;

/// <summary>
/// The UI's place in the frame. At the start of each frame, right after input is sampled, it turns
/// pointers into UI events (so a button's handler and an on-screen control's press are seen by the
/// same frame's updates); after the late updates it moves world-following elements. The renderer
/// calls <see cref="BuildDrawList"/> after the frame, then the world's GUI pass.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private UiTraversal traversal = null!;
    private UiDrawBuilder builder = null!;

    public override int Order => InputSystem.SampleOrder + 10;

    public UiState Ui { get; private set; } = null!;

    public InputModel Input { get; private set; } = null!;

    public override void OnAttached()
    {
        Ui = World.Services.Get<UiState>();
        Input = World.Services.Get<InputModel>();
        traversal = new UiTraversal();
        builder = new UiDrawBuilder(Ui.DrawList, Ui.Metrics);
    }

    public override void BeforeFrame()
    {
        Ui.Gui.BeginFrame(World.Clock.FrameCount);
        Ui.EventSystem.Process(Input);
        Input.CommitVirtual();
    }

    public override void AfterLateUpdate()
    {
        IReadOnlyList<FollowWorldPoint> followers = Ui.Followers;
        var size = Input.ScreenSize;
        for (int i = 0; i < followers.Count; i++)
        {
            FollowWorldPoint f = followers[i];
            if (f.IsActiveAndEnabled) f.Follow(size);
        }
    }

    /// <summary>The UI as it stands now, back to front (the lists are reused each call).</summary>
    public UiDrawList BuildDrawList()
    {
        World.MakeCurrent();
        UiDrawList list = Ui.DrawList;
        list.Clear();
        list.Frame = World.Clock.FrameCount;
        builder.Metrics = Ui.Metrics;
        traversal.Build(Ui, Input);
        foreach (UiEntry e in traversal.Entries) e.Graphic.Emit(builder, e.Context);
        return list;
    }

    /// <summary>Adds input and UI to a world (each once) and returns the UI system.</summary>
    public static UiSystem Install(World world)
    {
        InputSystem.Install(world);
        return world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem());
    }
}
