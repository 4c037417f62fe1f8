using System.Globalization;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>Inside a level scene, shows "LEVEL n" for the current level index.</summary>
public sealed class LevelText : Behaviour
{
    /// <summary>The label written (the object's own text when unset).</summary>
    public Text? label;

    protected override void Awake()
    {
        label ??= GetComponent<Text>();
        if (label is not null) label.Content = "LEVEL " + (LevelManager.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
