/*
 * Loads a scene in the background while animating a bar, a marker, a percentage and a row of dots.
 * Both start methods run the Load coroutine, which holds back activation, follows the progress,
 * waits at 99% and then releases the scene. Update moves only the dots and reads the loaded flag
 * that Load sets.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The loading screen: loads the next scene in the background, shows a percentage and a moving
/// marker, holds the new scene at "99%" for a short stage and then lets it take over.
/// </summary>
public sealed class loading_text : Behaviour
{
    /// <summary>
    /// The count is tested before it is raised, so starting from 0 the 99% stage lasts 15 passes
    /// and the next one finishes.
    /// </summary>
    private const int HoldFrames = 14;

    public Image? loading_bar;
    public RectTransform? bullet;
    public Text? percentage_loaded;
    public Text? loading_string;
    public List<GameObject?> objs = new();
    public bool loaded;
    public bool next_pressed;
    public int looper;
    public int changer;
    public int counter;

    /// <summary>
    /// Positions run from minus half to plus half the screen width, so this is the left edge.
    /// </summary>
    protected override void Awake() => SetMarker(-Screen.Width / 2f);

    protected override void OnEnable()
    {
        loaded = false;
        foreach (GameObject? o in objs)
            if (o != null) o.SetActive(false);
    }

    protected override void Update()
    {
        looper++;
        // The dots change on every eighth frame.
        if (looper % 8 != 0) return;
        changer++;
        if (loading_string == null) return;
        loading_string.Value = loaded || changer % 3 == 0 ? " ..." : changer % 3 == 1 ? "  .." : ".  ";
    }

    public void start_loading(string scene) => StartCoroutine(Load(scene));

    public void start_loading_loaded() => StartCoroutine(Load(GameObject.World.Scenes.ActiveSceneName));

    public void onlick_next_pressed()
    {
        if (loaded) next_pressed = true;
    }

    private IEnumerator Load(string scene)
    {
        // Gives the loading screen one frame before the load begins.
        yield return null;
        SceneLoadOperation op = GameObject.World.Scenes.LoadInBackground(scene);
        if (op.Failed)
        {
            // An unknown scene is logged by the scene manager; close the screen rather than hang on it.
            GameObject.SetActive(false);
            yield break;
        }
        // Keeps the loaded scene from taking over before the 99% stage is done.
        op.AllowSceneActivation = false;
        while (!op.IsDone && !loaded)
        {
            float p = op.Progress;
            // A progress of 0.9 counts as complete, so 0.45 shows as 50%, while the bar and the
            // marker use the raw 0.45.
            int percent = (int)(100f * Mathf.Clamp01(p / 0.9f));
            if (loading_bar != null) loading_bar.FillAmount = p;
            SetMarker(p * Screen.Width - Screen.Width / 2f);
            if (p < 0.9f)
            {
                Show(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }
            else if (counter > HoldFrames)
            {
                // Ends the loop after this pass and lets Update settle on the full dots.
                loaded = true;
                Show(Translate.Text("DONE"));
                if (loading_bar != null) loading_bar.FillAmount = 1f;
                SetMarker(Screen.Width / 2f);
                op.AllowSceneActivation = true;
            }
            else
            {
                if (loading_bar != null) loading_bar.FillAmount = 0.98f;
                counter++;
                Show("99%");
            }
            yield return null;
        }
    }

    private void Show(string text)
    {
        if (percentage_loaded == null) return;
        percentage_loaded.Value = text;
        // Set along with the text, so the reading direction follows the current language.
        percentage_loaded.RightToLeft = Translate.RightToLeft;
    }

    /// <summary>
    /// Moves the marker sideways only and keeps its height.
    /// </summary>
    private void SetMarker(float x)
    {
        if (bullet != null) bullet.LocalPosition = new Vector2(x, bullet.LocalPosition.Y);
    }
}
