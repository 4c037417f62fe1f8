using Hingefight.Character;

namespace Hingefight.Enemies;

/// <summary>Steers an enemy's body. Only the kind so far; the steering comes with the enemies.</summary>
public class EnemyController : Controller
{
    /// <summary>The kind of a character, which sets its survival reward.</summary>
    public enum EnemyType
    {
        Normal = 0,
        Large = 1,
    }
}
