using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// A device's gyroscope, as a host that has one offers it: switched on by whoever reads it, then
/// reporting the device's rotation. The desktop host has none.
/// </summary>
public interface IGyroscope
{
    bool Enabled { get; set; }

    /// <summary>The device's attitude while enabled.</summary>
    Quaternion Attitude { get; }
}
