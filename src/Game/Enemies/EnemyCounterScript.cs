using System.Globalization;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Enemies;

/// <summary>The HUD's enemy counter: kills of the total in a level, plain kills in survival.</summary>
public sealed class EnemyCounterScript : Behaviour
{
    /// <summary>The counter text.</summary>
    public Text? enemiesCount;

    /// <summary>The check mark shown once every enemy of a level is killed.</summary>
    public GameObject? tick;

    /// <summary>Shows "a/b".</summary>
    public void SetValue(int a, int b)
    {
        if (enemiesCount is not null) enemiesCount.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, b);
    }

    /// <summary>Shows the plain number.</summary>
    public void SetValue(int value)
    {
        if (enemiesCount is not null) enemiesCount.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
