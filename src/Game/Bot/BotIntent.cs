namespace Hingefight.Bot;

/// <summary>What the fighting bot is about at the moment.</summary>
public enum BotIntent
{
    Idle,
    Approach,
    BackOff,
    Kick,
    Swing,
    Shoot,
    Throw,
    Fetch,
    Explore,
    Exit,
    Dodge,
    Heal,
    Vault,
    Regroup,
}
