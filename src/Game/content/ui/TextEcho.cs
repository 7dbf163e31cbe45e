using Engine;

namespace vornic;

/// <summary>
/// Keeps the copies of a label (its drop shadow and the offset copy that thickens it) in step with the
/// label itself: text, size, alignment, visibility, scale and fading. It sits on the label's container,
/// which stays active, so a label hidden or faded by a screen hides and fades its copies too. A copy
/// keeps its own colour and takes the label's alpha times its own.
/// </summary>
internal sealed class TextEcho : Behaviour
{
    public Text face = null!;
    public Text[] copies = [];
    public float[] copyAlpha = [];

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the label's state now (also called when the label is built).</summary>
    public void Sync()
    {
        if (!face.IsAlive())
        {
            return;
        }
        bool visible = face.entity.activeSelf && face.enabled;
        var faceTransform = face.transform;
        for (int i = 0; i < copies.Length; i++)
        {
            var copy = copies[i];
            if (copy.entity.activeSelf != visible)
            {
                copy.entity.SetActive(visible);
            }
            if (!visible)
            {
                continue;
            }
            if (!ReferenceEquals(copy.text, face.text))
            {
                copy.text = face.text;
            }
            copy.fontSize = face.fontSize;
            copy.alignment = face.alignment;
            copy.horizontalOverflow = face.horizontalOverflow;
            copy.lineSpacing = face.lineSpacing;
            var c = copy.color;
            c.a = copyAlpha[i] * face.color.a;
            copy.color = c;
            copy.transform.localScale = faceTransform.localScale;
        }
    }
}
