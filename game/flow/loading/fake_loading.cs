/*
 * Fills a bar by elapsed time and calls now_start on the preloading script once the duration has
 * passed. OnEnable sets up the run and Update advances it until canRun goes false.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The boot's timed bar: fills over <see cref="timeToLoad"/> seconds whatever the real loading time, then lets the menu in.</summary>
public sealed class fake_loading : Behaviour
{
    public float timeToLoad = 5f;
    public float originalTime;
    public Image? buttonToLoad;
    public bool canRun = true;
    public preloadingscene? preloadingscene_script;

    protected override void OnEnable()
    {
        if (buttonToLoad != null)
        {
            buttonToLoad.Type = ImageType.Filled;
            buttonToLoad.FillAmount = 0f;
        }
        // From here timeToLoad counts elapsed seconds, while originalTime holds the duration.
        originalTime = timeToLoad;
        timeToLoad = 0f;
        canRun = true;
    }

    protected override void Update()
    {
        if (!canRun) return;
        timeToLoad += Time.DeltaTime;
        // A duration of zero shows a full bar instead of dividing by zero.
        if (buttonToLoad != null) buttonToLoad.FillAmount = originalTime > 0f ? timeToLoad / originalTime : 1f;
        if (timeToLoad <= originalTime) return;
        canRun = false;
        if (preloadingscene_script != null) preloadingscene_script.now_start();
    }
}
