using Marrowmint.Engine;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// Ready-made layouts of pumpkin bombs for the pumpkin bosses: each layout's child points are
/// bomb positions, the first being where the boss itself stands, in a bottom corner.
/// </summary>
public class PumpkinBombFormations : Component
{
    public List<SceneObject> m_bottomRightFormations = new();
    public List<SceneObject> m_bottomLeftFormations = new();

    public SceneObject? getRandomRight() => Pick(m_bottomRightFormations);

    public SceneObject? getRandomLeft() => Pick(m_bottomLeftFormations);

    private static SceneObject? Pick(List<SceneObject> list) => list.Count == 0 ? null : list[Runtime.Current.Random.Next(list.Count)];
}
