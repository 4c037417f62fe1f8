using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>The base of the player's and the enemies' controllers; health switches it off and on.</summary>
public abstract class Controller : Behaviour
{
}
