namespace Engine;

/// <summary>
/// At which distances a triangle of still scenery is drawn: always, only near (the full version of a
/// piece that also has a simpler one, or a small piece the fog swallows far away), or only far (the
/// simpler version).
/// </summary>
public enum TriangleDetail : byte
{
    Always = 0,
    Near = 1,
    Far = 2,
}
