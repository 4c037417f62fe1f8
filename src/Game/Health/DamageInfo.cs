namespace Hingefight.Health;

/// <summary>One hit: how much health it takes and whether it also knocks the body out.</summary>
public readonly struct DamageInfo
{
    /// <summary>Health to take away.</summary>
    public readonly float damage;

    /// <summary>The hit also knocks the character out, for <see cref="damage"/> × 0.5 seconds.</summary>
    public readonly bool knockOut;

    public DamageInfo(float damage, bool knockOut)
    {
        this.damage = damage;
        this.knockOut = knockOut;
    }

    public override string ToString() => $"DamageInfo({damage}, {knockOut})";
}
