namespace Hopwright;

/// <summary>Which way a body ray points; a ray has one type, masks combine them.</summary>
[Flags]
public enum RaycastType
{
    NONE = 0,
    SIDE_LEFT = 1,
    SIDE_RIGHT = 2,
    SIDES = 3,
    FOOT = 4,
    HEAD = 8,
    ALL = 15,
    ANY = 15,
}
