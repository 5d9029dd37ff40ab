/*
 * Paints the UI in two passes, both in screen pixels. Draw walks the UI system's draw list in
 * order, switching the scissor as clip rectangles change and sending each command to DrawTriangles
 * or DrawText. The list counts y upwards from the bottom, so these flip it against the screen
 * height, while DrawGui uses its rectangles as they are. Draw resets DrawCalls and DrawGui adds to
 * it, so Draw must come first for a whole-frame count.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;
using EngineColor = Redoubt.Engine.Color;

namespace Redoubt.Desktop;

/// <summary>
/// Draws the UI model over the 3D view: the canvases' draw list (sliced, filled and radial images
/// as triangles, text lines in our fonts, raw images showing render targets or video frames, clip
/// rectangles), then the immediate-mode GUI commands of the frame.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly FontCache fonts;
    private readonly TextureCache textures;
    private readonly SceneRenderer scene;
    /// <summary>
    /// Finds a texture for sources other than known render targets; a null result falls back to the
    /// command's named texture.
    /// </summary>
    private readonly Func<object, Texture2D?> textureObjects;

    public UiRenderer(FontCache fonts, TextureCache textures, SceneRenderer scene, Func<object, Texture2D?> textureObjects)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.scene = scene;
        this.textureObjects = textureObjects;
    }

    public int DrawCalls { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        UiSystem? ui = world.GetSystem<UiSystem>();
        if (ui is null) return;
        UiDrawList list = ui.BuildDrawList();
        // Batched vertices are drawn with the state in force when they are flushed, so earlier
        // drawing must go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        // Flipping y reverses the triangles' winding, so they must not be culled by facing.
        Rlgl.DisableBackfaceCulling();
        bool clipping = false;
        Rect clip = default;
        IReadOnlyList<UiDrawCommand> commands = list.Commands;
        for (int ci = 0; ci < commands.Count; ci++)
        {
            UiDrawCommand cmd = commands[ci];
            // The scissor is touched only when clipping starts, stops or moves, since each switch
            // flushes the batch.
            if (cmd.Clipped != clipping || (cmd.Clipped && !SameRect(cmd.ClipRect, clip)))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = cmd.Clipped;
                clip = cmd.ClipRect;
                // The scissor wants its top edge from the top of the screen: at height 1080, a
                // clip with Y 100 and Height 200 starts at 780.
                if (clipping) Raylib.BeginScissorMode((int)clip.X, (int)(height - clip.Y - clip.Height), (int)clip.Width, (int)clip.Height);
            }
            if (cmd.Kind == UiDrawKind.Triangles) DrawTriangles(list, cmd, height);
            else DrawText(cmd, height);
        }
        if (clipping) Raylib.EndScissorMode();
        // Sends the last text out while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The OnGUI pass: call after <see cref="World.RunGui"/>.</summary>
    public void DrawGui(World world)
    {
        UiState state = world.Services.Get<UiState>();
        GuiState gui = state.Gui;
        // Commands recorded in another frame are not drawn.
        if (gui.Frame != world.Clock.FrameCount) return;
        IReadOnlyList<GuiCommand> guiCommands = gui.Commands;
        for (int gi = 0; gi < guiCommands.Count; gi++)
        {
            GuiCommand c = guiCommands[gi];
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            Raylib_cs.Color tint = GpuShader.ToRl(c.Color);
            switch (c.Kind)
            {
                case GuiCommandKind.Texture:
                    Texture2D t = textures.Get(c.Texture);
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0f, tint);
                    break;
                case GuiCommandKind.Button:
                    // Pressed wins over hovered. The command's colour tints only the caption, not
                    // these fills.
                    var fill = c.Pressed ? new Raylib_cs.Color(70, 80, 70, 230) : c.Hovered ? new Raylib_cs.Color(95, 110, 95, 230) : new Raylib_cs.Color(60, 66, 60, 220);
                    Raylib.DrawRectangleRec(r, fill);
                    Raylib.DrawRectangleLinesEx(r, 2f, new Raylib_cs.Color(200, 210, 190, 255));
                    if (c.Text is not null) Centered(c.Text, r, tint);
                    break;
                case GuiCommandKind.Label:
                    // Text takes 70% of the height, held between 12 and 28: a height of 20 gives
                    // 14, and 60 gives 28.
                    if (c.Text is not null) fonts.Draw(c.Text, new Vector2(r.X + 2, r.Y + 2), MathF.Max(12f, MathF.Min(r.Height * 0.7f, 28f)), tint);
                    break;
            }
            DrawCalls++;
        }
    }

    private void Centered(string text, Rectangle r, Raylib_cs.Color tint)
    {
        float size = MathF.Max(12f, MathF.Min(r.Height * 0.55f, 32f));
        Vector2 m = fonts.Measure(text, size);
        // Text larger than the rectangle makes the offset negative and sticks out equally on both
        // sides.
        fonts.Draw(text, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, tint);
    }

    private void DrawTriangles(UiDrawList list, in UiDrawCommand cmd, int height)
    {
        ReadOnlySpan<UiVertex> verts = list.VerticesOf(cmd);
        if (verts.Length < 3) return;
        Texture2D tex;
        bool flipV = true;
        // Texture sources are tried in order: a render target the scene knows, then the object
        // lookup, then the name. A target the scene doesn't know still goes through the lookup.
        if (cmd.TextureObject is RenderTarget rt && scene.TryGetTargetTexture(rt, out Texture2D rtTex))
        {
            tex = rtTex;
            flipV = false; // render textures are stored bottom-up already
        }
        else if (cmd.TextureObject is not null && textureObjects(cmd.TextureObject) is Texture2D other) tex = other;
        else tex = textures.Get(cmd.Texture);
        Raylib_cs.Color c = GpuShader.ToRl(cmd.Color);
        // Raylib's batch resets the texture when the primitive kind changes, and a texture change
        // with vertices pending starts an entry of unknown kind: start from an empty batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Three vertices make one triangle and a remainder is dropped: 7 vertices draw two
        // triangles.
        for (int i = 0; i + 2 < verts.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                UiVertex v = verts[i + k];
                // Ordinary textures hold their top row first while the UI's V counts from the
                // bottom, so V 0.25 is sampled at 0.75.
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private void DrawText(in UiDrawCommand cmd, int height)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f) return;
        Font f = fonts.Get(cmd.FontSize, DesktopUiMetrics.IsBold(cmd.Font ?? ""));
        string text = cmd.Text;
        Rlgl.PushMatrix();
        // Moves the origin to the text position before rotating, so the line turns about that
        // point; the glyphs are then laid out from zero.
        Rlgl.Translatef(cmd.TextPosition.X, height - cmd.TextPosition.Y, 0f);
        // Raylib turns clockwise on a y-down screen; the UI counts counter-clockwise.
        if (cmd.Rotation != 0f) Rlgl.Rotatef(-cmd.Rotation, 0f, 0f, 1f);
        // FontCache rasterises at whole pixels, so drawing at the rounded size keeps glyphs
        // unscaled between 6 and 160: 17.6 uses the 18 pixel font at 18.
        GlyphLine.Draw(f, text, Vector2.Zero, MathF.Round(cmd.FontSize), GpuShader.ToRl(cmd.Color));
        Rlgl.PopMatrix();
        DrawCalls++;
    }

    /// <summary>
    /// Exact comparison is enough: a tiny difference merely restarts the scissor.
    /// </summary>
    private static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public static EngineColor Unused => EngineColor.White;
}
