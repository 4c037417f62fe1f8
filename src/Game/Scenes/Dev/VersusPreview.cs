using Hingefight.Engine;
using Hingefight.Versus;

namespace Hingefight.Scenes;

/// <summary>
/// A four-seat versus round to look at without three friends at hand: four bot seats (P2 with two round wins,
/// P1 and P4 with one) in the first arena. F6 takes every fighter but P2 to zero health, so the score card comes up.
/// </summary>
public static class VersusPreview
{
    public const string Name = "VersusPreview";

    public static void Build(Runtime runtime)
    {
        var session = VersusSession.Of(runtime);
        if (session.Seats.Count == 0)
        {
            for (var i = 0; i < VersusSession.MaxSeats; i++) session.Join(SeatDevice.Bot);
            session.EndRound(session.Seats[1]);
            session.EndRound(session.Seats[1]);
            session.EndRound(session.Seats[0]);
            session.EndRound(session.Seats[3]);
        }
        VersusRound.Build(runtime);
        runtime.CreateObject("VersusPreviewKeys").AddComponent<PreviewKeys>();
    }

    sealed class PreviewKeys : Behaviour
    {
        protected override void Update()
        {
            if (!Input.GetKeyDown(Key.F6) || Runtime!.FindObjectOfType<VersusRound>() is not { } round) return;
            foreach (var (seat, fighter) in round.Fighters)
                if (seat.Number != 2 && fighter.IsAlive()) fighter.CharacterHealth.ChangeHealth(-100000f);
        }
    }
}
