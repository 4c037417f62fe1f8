using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>What differs between the ragdoll kinds: name, side, size, weight, colours, settings and the death look.</summary>
internal sealed record RagdollKind(
    string Name,
    bool IsPlayer,
    EnemyController.EnemyType Type,
    CharacterSettings Settings,
    float Size,
    float MassScale,
    Color Suit,
    Color SuitBack,
    Color Skin,
    Color Band,
    Color Trim,
    Material? SuitMaterial = null,
    bool DetailedDeathLook = true);
