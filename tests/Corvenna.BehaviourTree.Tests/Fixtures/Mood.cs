/*
 * Enum for Reader's Mood field, which refuses the text "1".
 */
namespace Corvenna.BehaviourTree.Tests.Fixtures;

internal enum Mood
{
    Calm,
    Angry,
}
