using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;

namespace Hingefight.Weapons;

/// <summary>
/// In survival, a loose weapon that was held and then let go of fades out and goes once it has lain unheld
/// for <see cref="despawnDelay"/> seconds, so the arena does not fill with the weapons of the fallen.
/// Picking it up again cancels; story levels keep their weapons, and so does a weapon kept under a holder's tree.
/// </summary>
public sealed class DroppedWeaponDespawn : Behaviour
{
    public const float DespawnDelay = 20f, FadeDuration = 1f;

    /// <summary>Seconds of game time a dropped weapon may lie unheld.</summary>
    public float despawnDelay = DespawnDelay;

    /// <summary>The last seconds of that, over which it fades.</summary>
    public float fadeDuration = FadeDuration;

    Weapon? _weapon;
    SpriteRenderer[] _sprites = [];
    float[] _alphas = [];
    bool _wasHeld, _fading;
    float _unheld;

    /// <summary>Seconds it has lain unheld and counted; 0 while held or not counting.</summary>
    public float UnheldTime => _unheld;

    protected override void Awake()
    {
        _weapon = GetComponent<Weapon>();
        _sprites = GameObject.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
        _alphas = new float[_sprites.Length];
    }

    protected override void Update()
    {
        if (_weapon is null || !_weapon.IsAlive()) return;
        if (_weapon.IsEquipped) _wasHeld = true;
        if (_weapon.IsEquipped || !_wasHeld || !MenuSystem.ischeckSurvival || Transform.Parent is not null)
        {
            Restart();
            return;
        }
        _unheld += Time.DeltaTime;
        var left = despawnDelay - _unheld;
        if (left <= 0f)
        {
            Destroy(GameObject);
            return;
        }
        if (left < fadeDuration) Fade(left / MathF.Max(fadeDuration, 1e-4f));
    }

    void Restart()
    {
        _unheld = 0f;
        if (!_fading) return;
        _fading = false;
        for (var i = 0; i < _sprites.Length; i++)
            if (_sprites[i].IsAlive()) _sprites[i].Color = _sprites[i].Color.WithAlpha(_alphas[i]);
    }

    void Fade(float k)
    {
        if (!_fading)
        {
            // The alphas it had when the fade began, for a pick-up that cancels it.
            _fading = true;
            for (var i = 0; i < _sprites.Length; i++) _alphas[i] = _sprites[i].IsAlive() ? _sprites[i].Color.A : 1f;
        }
        for (var i = 0; i < _sprites.Length; i++)
            if (_sprites[i].IsAlive()) _sprites[i].Color = _sprites[i].Color.WithAlpha(_alphas[i] * k);
    }
}
