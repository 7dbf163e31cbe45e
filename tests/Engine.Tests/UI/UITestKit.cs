/*
 * Builds canvases, rectangles and buttons for interface tests and drives the pointer by writing to
 * the headless backend. The builders return the component a test goes on with, while the entity
 * stays reachable through it. Pointer helpers run frames, because scripted input is seen when a
 * frame runs.
 */
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builders for small interface trees and scripted pointer input.</summary>
public abstract class UITestKit : EngineFixture
{
    protected Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var e = new Entity(name);
        var canvas = e.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = e.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    protected static RectTransform NewRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var e = new Entity(name, parent);
        var rt = e.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    protected static Button NewButton(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = NewRect(name, parent, anchoredPosition, size);
        rt.entity.AddComponent<Image>();
        return rt.entity.AddComponent<Button>();
    }

    /// <summary>
    /// Runs no frame itself, so a test must run one before it expects a layout for the new size.
    /// </summary>
    protected void SetWindow(int width, int height)
    {
        backend.screenWidth = width;
        backend.screenHeight = height;
    }

    /// <summary>Moves the pointer (window pixels) and runs a frame.</summary>
    protected void PointerAt(float x, float y, bool down)
    {
        backend.script.mousePosition = new Vector2(x, y);
        backend.script.mouseButtons[0] = down;
        Frames(1);
    }

    /// <summary>
    /// Three frames: the pointer arrives with the button up, presses, then releases at the same
    /// spot, so press and release fall in separate frames.
    /// </summary>
    protected void Click(float x, float y)
    {
        PointerAt(x, y, false);
        PointerAt(x, y, true);
        PointerAt(x, y, false);
    }

    /// <summary>Window-pixel centre of a rectangle.</summary>
    protected static Vector2 Center(RectTransform rt)
    {
        // Corners 0 and 2 are diagonal: (490, 360) and (790, 440) give (640, 400).
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
