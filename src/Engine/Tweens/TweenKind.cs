namespace Engine;

/// <summary>What a tween drives; one pooled tween type covers them all, so nothing is boxed or virtual.</summary>
internal enum TweenKind
{
    Float = 0,
    Position = 1,
    LocalPosition = 2,
    Rotation = 3,
    LocalRotation = 4,
    Scale = 5,
    AnchorPos = 6,
    GraphicColor = 7,
    GraphicFade = 8,
    FillAmount = 9,
    Sequence = 10,
    Callback = 11,
    MaterialFloat = 12,
    MaterialColor = 13,
}
