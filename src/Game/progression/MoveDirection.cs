namespace vornic;

/// <summary>Which way the finger moved at the start of a swipe over a paging scroll view.</summary>
public enum MoveDirection
{
    None = 0,
    Left = 1,
    Right = 2,
}
