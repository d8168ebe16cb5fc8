namespace proto.core;

/// <summary>The lobby areas that can carry a news mark.</summary>
public enum TipType
{
    General = 1,
    Machine = 2,
    Store = 3,
    Chapter = 4,
}
