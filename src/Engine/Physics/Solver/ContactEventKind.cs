/*
 * Labels a queued contact or trigger moment as beginning, continuing or ending.
 */
namespace Engine;

internal enum ContactEventKind
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
