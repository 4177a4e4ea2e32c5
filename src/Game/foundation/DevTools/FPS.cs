using System.Collections;
using System.Globalization;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;

namespace Wendalo.Tools;

/// <summary>
/// Shows the frame rate on its label, refreshed every second from 1 s after it starts: the rate of the last
/// frame alone (one over its real duration), so it shows hitches an average would hide.
/// </summary>
public sealed class FPS : Component
{
    public const float RefreshSeconds = 1;

    public TextLabel? Text { get; set; }

    /// <summary>The last measured rate.</summary>
    public float Fps { get; private set; }

    public void RefreshFps()
    {
        var frame = Time.UnscaledDeltaTime;
        Fps = frame > 0 ? 1 / frame : 0;
        if (Text is not null)
        {
            Text.Text = string.Format(CultureInfo.CurrentCulture, "FPS: {0:F1}", Fps);
        }
    }

    protected override void Start() => StartRoutine(Repeat());

    private IEnumerator Repeat()
    {
        var wait = new WaitForSeconds(RefreshSeconds);
        while (true)
        {
            yield return wait;
            RefreshFps();
        }
    }
}
