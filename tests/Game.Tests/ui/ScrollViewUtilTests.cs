/*
 * Tests a pager that slides a content transform sideways, one page width at a time. The
 * constructor builds a four-page pager and records its page-change callbacks. GoTo brings it to a
 * start page and clears that record, so the tests compare only what follows. Buttons, jumps and
 * swipes take time to finish, while SetIndex places the content at once.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class ScrollViewUtilTests : GameFixture
{
    private const float Width = 600f;
    private readonly ScrollViewUtil pager;
    private readonly Transform content;
    private readonly List<int> pages = [];

    public ScrollViewUtilTests()
    {
        var view = new Entity("View");
        content = new Entity("Content", view.transform).transform;
        pager = view.AddComponent<ScrollViewUtil>();
        pager.SingleItemWidth = Width;
        pager.transContent = content;
        // Four is the number of pages, so the valid indices are 0 to 3: moving right from 3 does
        // nothing and SetIndex(4) is refused.
        pager.SetMaxIndex(4);
        pager.OnPageChange = pages.Add;
        Frames(1);
    }

    /// <summary>
    /// Twenty frames outlast even the half-second swipe move, so the pager accepts input again
    /// afterwards.
    /// </summary>
    private void Settle() => Frames(20);

    private static PointerEventData Step(float dx) => new() { delta = new Vector2(dx, 0f) };

    /// <summary>
    /// The first step begins the drag, the last ends it and those between are drag events. A single
    /// step ends with a delta of 0.
    /// </summary>
    private void Swipe(params float[] steps)
    {
        pager.OnBeginDrag(Step(steps[0]));
        for (int i = 1; i < steps.Length - 1; i++)
        {
            pager.OnDrag(Step(steps[i]));
        }
        pager.OnEndDrag(Step(steps.Length > 1 ? steps[^1] : 0f));
    }

    private void GoTo(int page)
    {
        for (int i = 0; i < page; i++)
        {
            pager.MoveRight();
            Settle();
        }
        pages.Clear();
    }

    /// <summary>
    /// A jump goes one page towards its target, so jump 3 from page 1 stops at 2. The callback is
    /// expected only when the page changes.
    /// </summary>
    [Theory]
    [InlineData(0, "left", 0)]
    [InlineData(3, "right", 3)]
    [InlineData(0, "right", 1)]
    [InlineData(2, "left", 1)]
    [InlineData(1, "jump 3", 2)]
    [InlineData(2, "jump 2", 2)]
    [InlineData(2, "jump 0", 1)]
    public void ButtonsAndJumpsMoveOnePageAtMost(int from, string action, int expected)
    {
        GoTo(from);

        switch (action)
        {
            case "left":
                pager.MoveLeft();
                break;
            case "right":
                pager.MoveRight();
                break;
            default:
                pager.OnClickToJump(int.Parse(action[5..]));
                break;
        }
        Frames(9);

        Assert.Equal(expected, pager.CurIndex);
        Assert.Equal(-expected * Width, content.localPosition.X, 2);
        Assert.True(pager.canMove);
        Assert.Equal(expected == from ? Array.Empty<int>() : new[] { expected }, pages);
    }

    [Fact]
    public void AButtonMoveTakesAQuarterSecond()
    {
        pager.MoveRight();
        Frames(4);
        Assert.False(pager.canMove);
        Assert.InRange(content.localPosition.X, -Width + 1f, -1f);
        Frames(5);
        Assert.True(pager.canMove);
        Assert.Equal([1], pages);
    }

    /// <summary>
    /// All three later requests arrive while the first move runs and are dropped, not queued, so
    /// the content ends one page along.
    /// </summary>
    [Fact]
    public void ASecondRequestDuringAMoveIsIgnored()
    {
        pager.MoveRight();
        Frames(2);
        pager.MoveRight();
        pager.OnClickToJump(3);
        Swipe(-40f, -40f);
        Settle();

        Assert.Equal(1, pager.CurIndex);
        Assert.Equal(-Width, content.localPosition.X, 2);
        Assert.Equal([1], pages);
    }

    /// <summary>
    /// A negative delta leads to the next page. A largest step of exactly 5 stays, 6 turns, and the
    /// closing step counts too (5.5). With a first step of 0 even a later 30 turns nothing, and the
    /// end pages hold.
    /// </summary>
    [Theory]
    [InlineData(new[] { -3f, -5f, -2f }, 1, 1)]
    [InlineData(new[] { -3f, -6f, -2f }, 1, 2)]
    [InlineData(new[] { -2f, -3f, -5.5f }, 1, 2)]
    [InlineData(new[] { 4f, 30f }, 1, 0)]
    [InlineData(new[] { 0f, 30f }, 1, 1)]
    [InlineData(new[] { 30f }, 0, 0)]
    [InlineData(new[] { -30f }, 3, 3)]
    public void ASwipeTurnsThePageOnlyWhenItsLargestStepIsMoreThanFive(float[] steps, int from, int expected)
    {
        GoTo(from);

        Swipe(steps);
        Frames(16);

        Assert.Equal(expected, pager.CurIndex);
        Assert.Equal(-expected * Width, content.localPosition.X, 2);
        // The largest step is back at zero, so it cannot count towards the next swipe.
        Assert.Equal(0f, pager.maxDeltaX);
    }

    [Fact]
    public void ASwipeMoveTakesHalfASecond()
    {
        Swipe(-20f, -20f);
        Frames(10);
        Assert.False(pager.canMove);
        Frames(6);
        Assert.True(pager.canMove);
        Assert.Equal(1, pager.CurIndex);
    }

    /// <summary>
    /// No frame runs between the call and the checks, so the placement is immediate. Indices 4 and
    /// -1 leave page, position and callback record untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 4, 1)]
    [InlineData(1, -1, 1)]
    public void SetIndexPlacesTheContentFromPageZeroFromAnyPage(int from, int index, int expected)
    {
        GoTo(from);

        pager.SetIndex(index);

        Assert.Equal(expected, pager.CurIndex);
        Assert.Equal(-expected * Width, content.localPosition.X, 2);
        Assert.Equal(index == expected ? new[] { expected } : Array.Empty<int>(), pages);
    }
}
