/*
 * Collects log messages through a listener and draws them with immediate-mode GUI calls. Log lines
 * arrive only between Attach and Detach, which GalleryDriver calls from Start and OnDestroy. The
 * listener fills the same list that OnDebugGUI reads, and the button and toggle results are kept
 * in fields from one draw to the next.
 */
using Engine;

namespace vornic;

public static partial class UIGallery
{
    /// <summary>The debug console of the gallery: a row of buttons and toggles, then the recent log lines.</summary>
    private sealed class DebugConsole : IDebugGUIDrawer
    {
        private readonly List<(LogLevel Level, string Text)> lines = [];
        private bool open = true;
        private bool showWarnings = true;
        private Vector2 scroll;
        /// <summary>
        /// Kept in a field so that Detach removes the very delegate that Attach added.
        /// </summary>
        private readonly Log.Listener listener;

        public DebugConsole()
        {
            listener = (level, message) =>
            {
                lines.Add((level, message));
                // Holds the newest 200 lines: the 201st pushes out the oldest.
                if (lines.Count > 200)
                {
                    lines.RemoveAt(0);
                }
            };
            lines.Add((LogLevel.Error, "Sample error: nothing is wrong, this line shows the error colour"));
        }

        public void Attach()
        {
            Log.AddListener(listener);
            DebugGUI.Register(this);
        }

        public void Detach()
        {
            Log.RemoveListener(listener);
            DebugGUI.Unregister(this);
        }

        public void OnDebugGUI()
        {
            DebugGUI.fontSize = 16f;
            // The console sits along the bottom of the window, under the panels.
            DebugGUI.Label("", 1f, MathF.Max(0f, Screen.height - 138f));
            DebugGUI.BeginHorizontal();
            if (DebugGUI.Button(">>Debug", 110f, 34f))
            {
                // Flipped before the checks below, so the rest of this pass already follows the
                // new state.
                open = !open;
            }
            if (open)
            {
                if (DebugGUI.Button("Clear", 90f, 34f))
                {
                    lines.Clear();
                }
                showWarnings = DebugGUI.Toggle(showWarnings, showWarnings ? "warnings: True" : "warnings: False", 170f, 34f);
            }
            DebugGUI.EndHorizontal();
            if (!open)
            {
                // Leaves before the scroll view is opened, so its begin and end calls stay paired.
                return;
            }
            scroll = DebugGUI.BeginScrollView(scroll, 0f, 84f);
            // Runs backwards to put the newest line at the top.
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                var (level, text) = lines[i];
                // Hidden warnings stay in the list and reappear when the toggle is switched back
                // on.
                if (level == LogLevel.Warning && !showWarnings)
                {
                    continue;
                }
                // The colour is state that carries over to later labels, so it is set for every
                // line drawn.
                DebugGUI.color = level switch
                {
                    LogLevel.Error => new Color(1f, 0.45f, 0.45f),
                    LogLevel.Warning => new Color(1f, 0.9f, 0.4f),
                    _ => Color.white,
                };
                DebugGUI.Label(text);
            }
            DebugGUI.EndScrollView();
        }
    }
}
