using Hingefight.Scenes;

namespace Hingefight.Menus;

/// <summary>
/// What the fight behind the main menu stages. One row, <see cref="Default"/>; <see cref="AttractFight"/> reads it.
/// </summary>
/// <param name="StartSeconds">Seconds the main menu must stand untouched before the fight comes in.</param>
/// <param name="BotSkill">The fighting bot's skill for the player's side.</param>
/// <param name="Enemies">Enemy templates, sent in turn.</param>
/// <param name="EnemiesAtOnce">How many enemies stand on the stage at a time.</param>
/// <param name="RespawnSeconds">Seconds a fallen body lies before it makes way for a fresh fighter.</param>
/// <param name="HalfWidth">Half the length of the stage's ground, in world units.</param>
/// <param name="FrameUnits">World units across the menu's glow, which frames the stage: sets the fight's scale.</param>
/// <param name="GroundBelowCentre">How far the ground's top lies below the glow's centre, as a share of the glow's width.</param>
public sealed record AttractSetup(
    float StartSeconds,
    string BotSkill,
    string[] Enemies,
    int EnemiesAtOnce,
    float RespawnSeconds,
    float HalfWidth,
    float FrameUnits,
    float GroundBelowCentre)
{
    /// <summary>The fight the menu shows: the expert bot against one enemy at a time, the third one armed.</summary>
    public static readonly AttractSetup Default = new(
        StartSeconds: 1f,
        BotSkill: "expert",
        Enemies: [CharacterTemplates.Enemy, CharacterTemplates.Enemy2, EnemyTemplates.EnemyWithSword],
        EnemiesAtOnce: 1,
        RespawnSeconds: 2.5f,
        HalfWidth: 4f,
        FrameUnits: 9f,
        // Where the menu's floor line was drawn: 195 of the glow's 640 units below its centre.
        GroundBelowCentre: 195f / 640f);
}
