namespace Hopwright;

/// <summary>The pivot a character turns about when it follows a slope.</summary>
public enum CharacterRotationType
{
    TRANSFORM_TO_AVERAGE = 0,
    COLLIDING_TO_AVERAGE = 1,
    MIDDLE_TO_AVERAGE = 2,
}
