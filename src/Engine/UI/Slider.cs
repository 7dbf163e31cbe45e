namespace Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle (its anchors
/// span the filled part of its parent) and an optional handle. An interactable slider follows the pointer
/// when pressed or dragged; progress and health bars are sliders with <see cref="Selectable.interactable"/>
/// off.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public readonly UIEvent<float> onValueChanged = new();

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            Set(valueField, notify: true);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, notify: true);
        }
    }

    /// <summary>The value, kept within the range; setting it calls the listeners when it changes.</summary>
    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => maxValueField > minValueField ? (valueField - minValueField) / (maxValueField - minValueField) : 0f;
        set => this.value = minValueField + (maxValueField - minValueField) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    /// <summary>Re-places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float nv = normalizedValue;
        if (fillRect.IsAlive())
        {
            var (min, max) = direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - nv, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, nv)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - nv), Vector2.One),
                _ => (Vector2.Zero, new Vector2(nv, 1f)),
            };
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            var (min, max) = direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - nv, 0f), new Vector2(1f - nv, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, nv), new Vector2(1f, nv)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - nv), new Vector2(1f, 1f - nv)),
                _ => (new Vector2(nv, 0f), new Vector2(nv, 1f)),
            };
            handleRect!.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            newValue = minValueField;
        }
        float lo = MathF.Min(minValueField, maxValueField);
        float hi = MathF.Max(minValueField, maxValueField);
        newValue = Mathf.Clamp(newValue, lo, hi);
        bool changed = newValue != valueField;
        valueField = newValue;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        var area = fillRect.IsAlive() && fillRect!.parentRect is { } parent ? parent : rectTransform;
        if (!UISystem.Current.ScreenPointToLocal(area, eventData.position, out var local))
        {
            return;
        }
        var r = area.rect;
        float t = direction switch
        {
            SliderDirection.RightToLeft => 1f - (local.X - r.xMin) / r.width,
            SliderDirection.BottomToTop => (local.Y - r.yMin) / r.height,
            SliderDirection.TopToBottom => 1f - (local.Y - r.yMin) / r.height,
            _ => (local.X - r.xMin) / r.width,
        };
        if (float.IsFinite(t))
        {
            normalizedValue = t;
        }
    }
}
