using Hingefight.Engine;

namespace Hingefight.Scenes.Elements;

/// <summary>Switches its targets off the moment it is switched on: a scripted object that takes the place of others.</summary>
public sealed class SwitchOffOnEnable : Behaviour
{
    /// <summary>The objects hidden when this one appears.</summary>
    public GameObject[] targets = [];

    protected override void OnEnable()
    {
        foreach (var t in targets)
            if (t.IsAlive()) t.SetActive(false);
    }
}
