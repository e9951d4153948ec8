/*
 * Keeps one slot for each supported type side by side, with no record of which one was meant. Each
 * single-value constructor fills its own slot, and the reader must ask for the matching property,
 * since nothing is converted between slots. Equality and the hash code work on the plain values.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>One typed setting of a movement, read by fixed index from the movement's variable array.</summary>
public class MovementVariable
{
    public float floatValue;
    public int intValue;
    public string? stringValue;
    public bool boolValue;
    public Vector2 vector2Value;
    public SceneObject? sceneObjectValue;
    public Curve? curveValue;

    public MovementVariable() { }

    public MovementVariable(float value) => floatValue = value;

    public MovementVariable(bool value) => boolValue = value;

    public MovementVariable(string? value) => stringValue = value;

    /// <summary>
    /// An argument of 5 picks this constructor and leaves FloatValue at 0; a setting that is read
    /// as a float needs 5f.
    /// </summary>
    public MovementVariable(int value) => intValue = value;

    public MovementVariable(Vector2 value) => vector2Value = value;

    public MovementVariable(SceneObject? value) => sceneObjectValue = value;

    public MovementVariable(Curve? value) => curveValue = value;

    public MovementVariable(MovementVariable? original)
    {
        // Copying null gives a variable with default values instead of throwing.
        if (original is null)
            return;
        floatValue = original.floatValue;
        intValue = original.intValue;
        stringValue = original.stringValue;
        boolValue = original.boolValue;
        vector2Value = original.vector2Value;
        // The scene object and the curve are assigned as they are, with no cloning here.
        sceneObjectValue = original.sceneObjectValue;
        curveValue = original.curveValue;
    }

    public float FloatValue
    {
        get => floatValue;
        set => floatValue = value;
    }

    public int IntValue
    {
        get => intValue;
        set => intValue = value;
    }

    public string? StringValue
    {
        get => stringValue;
        set => stringValue = value;
    }

    public bool BoolValue
    {
        get => boolValue;
        set => boolValue = value;
    }

    public Vector2 Vector2Value
    {
        get => vector2Value;
        set => vector2Value = value;
    }

    public SceneObject? SceneObjectValue
    {
        get => sceneObjectValue;
        set => sceneObjectValue = value;
    }

    public Curve? CurveValue
    {
        get => curveValue;
        set => curveValue = value;
    }

    /// <summary>Equal by value; the scene object and the curve are not compared.</summary>
    public override bool Equals(object? obj)
    {
        // The type must match exactly, so an instance of a derived class does not equal this one.
        if (obj is null || obj.GetType() != typeof(MovementVariable))
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        var o = (MovementVariable)obj;
        // Floats are compared exactly, without a tolerance. Two variables that differ only in
        // their curve count as equal.
        return floatValue == o.floatValue
            && intValue == o.intValue
            && stringValue == o.stringValue
            && boolValue == o.boolValue
            && vector2Value.X == o.vector2Value.X
            && vector2Value.Y == o.vector2Value.Y;
    }

    /// <summary>
    /// Built from the same fields that Equals compares, so equal variables get equal hashes; a
    /// field added to one must be considered in the other. The fields can change, so altering a
    /// variable while it is a dictionary key can make it impossible to find.
    /// </summary>
    public override int GetHashCode() =>
        floatValue.GetHashCode()
        ^ intValue.GetHashCode()
        ^ (stringValue?.GetHashCode() ?? 0)
        ^ boolValue.GetHashCode()
        ^ vector2Value.X.GetHashCode()
        ^ vector2Value.Y.GetHashCode();
}
