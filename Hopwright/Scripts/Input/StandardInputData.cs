using System.Xml.Serialization;
using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;

namespace Hopwright;

/// <summary>
/// One set of keyboard and pad bindings, the unit that is saved and loaded as an XML document;
/// elements missing from a document keep these defaults.
/// </summary>
public class StandardInputData
{
    public bool enableController;
    public bool enableKeyboard;
    public string? horizontalAxisName = "Joystick1Axis1";
    public bool reverseHorizontalAxis;
    public float digitalHorizontalThreshold = 0.25f;
    public string? verticalAxisName = "Joystick1Axis2";
    public bool reverseVerticalAxis;
    public float digitalVerticalThreshold = 0.25f;
    public string? altHorizontalAxisName = "Joystick1Axis7";
    public bool reverseAltHorizontalAxis;
    public float digitalAltHorizontalThreshold = 0.25f;
    public string? altVerticalAxisName = "Joystick1Axis8";
    public bool reverseAltVerticalAxis;
    public float digitalAltVerticalThreshold = 0.25f;
    public Key right = Key.RightArrow;
    public Key left = Key.LeftArrow;
    public Key up = Key.UpArrow;
    public Key down = Key.DownArrow;
    public Key jump = Key.Z;
    public Key run = Key.X;
    public Key pause = Key.P;

    [XmlArrayItem("KeyCode")]
    public Key[]? actionButtons;

    /// <summary>The saved form of a record.</summary>
    public static string Write(StandardInputData data) => Xml.Write(data);

    /// <summary>The record in a saved document; null when the text is not one (DTDs are refused).</summary>
    public static StandardInputData? Read(string text) => Xml.Read<StandardInputData>(text);

    /// <summary>
    /// Reads a binding set shipped as text content ("Input/NAME.xml" under the content root);
    /// null when there is no such resource or the name would leave that folder.
    /// </summary>
    public static StandardInputData? LoadFromResource(string resourceName)
    {
        if (string.IsNullOrEmpty(resourceName) || !Runtime.HasCurrent || !Runtime.Current.HasContent)
            return null;
        string folder = Path.GetFullPath(Path.Combine(Runtime.Current.Content.Root, "Input"));
        string path = Path.GetFullPath(Path.Combine(folder, resourceName + ".xml"));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            return null;
        return Read(File.ReadAllText(path));
    }

    /// <summary>The record in the file; null for an empty path, a missing file or one that is not a saved record.</summary>
    public static StandardInputData? LoadFromFile(string fullPath)
    {
        if (string.IsNullOrEmpty(fullPath) || !File.Exists(fullPath))
            return null;
        return Read(File.ReadAllText(fullPath));
    }

    /// <summary>Writes the record's saved form to the file; an empty path writes nothing.</summary>
    public static void SaveToFile(string fullPath, StandardInputData data)
    {
        if (string.IsNullOrEmpty(fullPath))
            return;
        File.WriteAllText(fullPath, Write(data));
    }
}
