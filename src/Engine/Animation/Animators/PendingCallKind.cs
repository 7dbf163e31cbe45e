/*
 * Tells which of three calls a queued `PendingCall` stands for.
 */
namespace Engine;

internal enum PendingCallKind
{
    Enter,
    Exit,
    Event,
}
