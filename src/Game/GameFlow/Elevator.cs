using System.Globalization;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

/// <summary>
/// An elevator with two animated doors: the start elevator every level begins in, and the exit elevator
/// that stays shut while the level's keypad is locked.
/// </summary>
public class Elevator : Behaviour
{
    /// <summary>Animation trigger that plays the opening.</summary>
    public const string OpenTrigger = "OpenTrigger";

    /// <summary>Animation trigger that plays the closing.</summary>
    public const string CloseTrigger = "CloseTrigger";

    /// <summary>The colliders that close the doorway; active while the doors are shut.</summary>
    public GameObject? colliders;

    /// <summary>The two door sprites.</summary>
    public SpriteRenderer? leftDoor, rightDoor;

    /// <summary>Drawing order of both doors while closed (in front of the characters).</summary>
    public int closedSortingOrder = 1;

    /// <summary>Drawing order of both doors once open (behind the characters).</summary>
    public int openedSortingOrder = -1;

    /// <summary>The object's animation controller, found at creation; may be absent.</summary>
    public Animator? animator;

    /// <summary>The sign above the start elevator (an object with a world text).</summary>
    public GameObject? _levelText;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        // A level that ended with every enemy held still must not hand that over to the next one.
        FSM.MachinesPaused = false;
        if (Name != "StartElevator") return;
        var sign = _levelText.OrNull()?.GetComponent<TextMesh>();
        if (sign is null) return;
        sign.Text = Runtime!.Scenes.ActiveSceneName != Scenes.GameContent.SurvivalScene
            ? "Level " + (LevelManager.LevelIndex + 1).ToString(CultureInfo.InvariantCulture)
            : "Survival";
    }

    /// <summary>Plays the opening; the doorway clears when it ends (<see cref="OnOpened"/>).</summary>
    public void Open()
    {
        if (animator.IsAlive()) animator.SetTrigger(OpenTrigger);
    }

    /// <summary>Plays the closing, draws the doors in front and blocks the doorway at once.</summary>
    public void Close()
    {
        if (animator.IsAlive()) animator.SetTrigger(CloseTrigger);
        SetDoorOrder(closedSortingOrder);
        if (colliders.IsAlive()) colliders.SetActive(true);
    }

    /// <summary>End of the opening: the doorway clears and the doors go behind the characters.</summary>
    public void OnOpened()
    {
        if (colliders.IsAlive()) colliders.SetActive(false);
        SetDoorOrder(openedSortingOrder);
    }

    /// <summary>End of the closing; nothing more to do.</summary>
    public void OnClosed() { }

    void SetDoorOrder(int order)
    {
        if (leftDoor.IsAlive()) leftDoor.SortingOrder = order;
        if (rightDoor.IsAlive()) rightDoor.SortingOrder = order;
    }
}
