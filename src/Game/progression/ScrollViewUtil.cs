using Engine;

namespace vornic;

/// <summary>
/// Horizontal paging for a scroll view: pages lie side by side to the right, and the content moves left
/// by <see cref="SingleItemWidth"/> for each page forward, one page per step, by buttons (0.25 s) or by
/// a swipe (0.5 s). A swipe counts when its largest step is more than <see cref="DragMinValue"/> pixels;
/// its direction is that of its first step. While a page move runs, further requests are ignored.
/// Each finished move reports the new page through <see cref="OnPageChange"/>.
/// </summary>
public sealed class ScrollViewUtil : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ButtonMoveTime = 0.25f;
    public const float SwipeMoveTime = 0.5f;

    /// <summary>Width of one page, in the content's local units.</summary>
    public float SingleItemWidth;

    /// <summary>The content that moves.</summary>
    public Transform? transContent;

    /// <summary>Largest step (pixels) a drag must exceed to turn the page.</summary>
    public float DragMinValue = 5f;

    public MoveDirection direction;

    public int CurIndex;

    public int MaxIndex;

    /// <summary>No page move is running.</summary>
    public bool canMove = true;

    /// <summary>Largest horizontal step of the current drag.</summary>
    public float maxDeltaX;

    public Action<int>? OnPageChange;

    private Action? onMoved;

    // Where the content sits at page 0, measured when the last move started from rest.
    private float pageZeroX;

    /// <summary>There are <paramref name="count"/> pages.</summary>
    public void SetMaxIndex(int count) => MaxIndex = count - 1;

    public void MoveLeft()
    {
        if (CurIndex > 0 && canMove)
        {
            OnClickToJump(CurIndex - 1);
        }
    }

    public void MoveRight()
    {
        if (CurIndex < MaxIndex && canMove)
        {
            OnClickToJump(CurIndex + 1);
        }
    }

    /// <summary>Moves one page toward <paramref name="index"/> (never more than one page per call).</summary>
    public void OnClickToJump(int index)
    {
        // A move that starts while another runs would measure from a position half-way between pages.
        if (!canMove)
        {
            return;
        }
        if (index < CurIndex)
        {
            Move(-1, ButtonMoveTime);
        }
        else if (index > CurIndex)
        {
            Move(1, ButtonMoveTime);
        }
    }

    /// <summary>Turns the page the way the last swipe asked: a finger moving right goes back, left goes forward.</summary>
    public void MoveToNext()
    {
        switch (direction)
        {
            case MoveDirection.Right when CurIndex > 0:
                Move(-1, SwipeMoveTime);
                break;
            case MoveDirection.Left when CurIndex < MaxIndex:
                Move(1, SwipeMoveTime);
                break;
        }
    }

    /// <summary>
    /// Jumps straight to page <paramref name="index"/> (ignored outside 0..<see cref="MaxIndex"/>). The content
    /// is placed from where page 0 sits, so the jump is right from any page.
    /// </summary>
    public void SetIndex(int index)
    {
        if (index < 0 || index > MaxIndex)
        {
            return;
        }
        if (transContent is not null)
        {
            var p = transContent.localPosition;
            // At rest the content shows the current page; during a move, the page-0 place of its start holds.
            float pageZero = canMove ? p.X + CurIndex * SingleItemWidth : pageZeroX;
            transContent.DOKill();
            transContent.localPosition = new Vector3(pageZero - index * SingleItemWidth, p.Y, p.Z);
        }
        CurIndex = index;
        OnPageChange?.Invoke(CurIndex);
        canMove = true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        float dx = eventData.delta.X;
        direction = dx > 0f ? MoveDirection.Right : dx < 0f ? MoveDirection.Left : MoveDirection.None;
        maxDeltaX = MathF.Abs(dx);
    }

    public void OnDrag(PointerEventData eventData) => maxDeltaX = MathF.Max(maxDeltaX, MathF.Abs(eventData.delta.X));

    public void OnEndDrag(PointerEventData eventData)
    {
        maxDeltaX = MathF.Max(maxDeltaX, MathF.Abs(eventData.delta.X));
        if (maxDeltaX > DragMinValue && canMove)
        {
            MoveToNext();
        }
        maxDeltaX = 0f;
    }

    private void Move(int pages, float duration)
    {
        canMove = false;
        if (transContent is null)
        {
            CurIndex += pages;
            Moved();
            return;
        }
        pageZeroX = transContent.localPosition.X + CurIndex * SingleItemWidth;
        CurIndex += pages;
        onMoved ??= Moved;
        float x = pageZeroX - CurIndex * SingleItemWidth;
        transContent.DOLocalMoveX(x, duration).OnComplete(onMoved);
    }

    private void Moved()
    {
        OnPageChange?.Invoke(CurIndex);
        canMove = true;
    }
}
