using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Screens;

/// <summary>The continue offer shown when the player reaches zero health. For now only its slot.</summary>
public class ContinuePanel : Behaviour
{
    /// <summary>The level's panel, or null; its object is switched on to make the offer.</summary>
    public static ContinuePanel? instance;

    /// <summary>The health that asked for the offer.</summary>
    public CharacterHealth? playerHealth;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
