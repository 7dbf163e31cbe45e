using Engine;

namespace vornic;

/// <summary>
/// A label built from an English interface text that shows it in the language in use: it sits on the
/// label's container (beside its <see cref="TextEcho"/>) and rewrites the face when the language changes
/// or the screen is built, so screens opened later come up in the chosen language too.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    /// <summary>The English text the label was built with.</summary>
    public string source = "";

    public Text? face;

    // Also each time it shows again, in case the language changed while its screen was hidden.
    protected override void OnEnable() => Refresh();

    /// <summary>Shows the source text in the language in use.</summary>
    public void Refresh()
    {
        if (!face.IsAlive())
        {
            return;
        }
        // A screen that wrote a text of its own into the label since (the guide's desktop words) made that
        // the label's text: it is shown in the language in use from now on, not put back.
        string written = face!.text;
        if (!string.Equals(written, source, StringComparison.Ordinal)
            && !string.Equals(written, UIStrings.Get(source, Language.CN), StringComparison.Ordinal))
        {
            source = written;
        }
        string text = UIStrings.Get(source, GameSettings.Current.shownLanguage);
        if (ReferenceEquals(face.text, text))
        {
            return;
        }
        face.text = text;
        entity.GetComponent<TextEcho>()?.Sync();
        // A label beside a button's icon moves so that the pair stays centred for the new width.
        if (transform.parent?.Find("Icon")?.entity.GetComponent<RectTransform>() is { } icon
            && entity.GetComponent<RectTransform>() is { } holder)
        {
            UIKit.LayOutIconAndLabel(icon, holder, text, face.fontSize, holder.sizeDelta.Y);
        }
    }

    /// <summary>Every label of the world follows a language change.</summary>
    public static void RefreshAll()
    {
        // Only on a language change, never per frame.
        var labels = new List<LocalizedLabel>();
        World.Current.FindObjectsOfType(labels);
        for (int i = 0; i < labels.Count; i++)
        {
            labels[i].Refresh();
        }
    }
}
