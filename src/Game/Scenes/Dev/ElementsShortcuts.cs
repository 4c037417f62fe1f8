using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Scenes;

/// <summary>Development level only: K kills every living enemy, so the way to the exit can be tried quickly.</summary>
internal sealed class ElementsShortcuts : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.K)) return;
        foreach (var enemy in Runtime!.FindObjectsOfType<EnemyController>())
            if (enemy.characterHealth is { IsDead: false } health) health.ChangeHealth(-health.MaxHealth * 10f);
    }
}
