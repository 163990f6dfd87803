namespace Hexpop.Game.versus;

/// <summary>
/// One side of a versus match: who plays a field. A local side (a player at the keyboard or a gamepad, or the
/// computer) steers its field through <see cref="VersusField.TurnAim"/>, <see cref="VersusField.Shoot"/> and
/// <see cref="VersusField.Swap"/>, and the match steps that field's rules. A mirrored side
/// (<see cref="PlaysLocally"/> false: the opponent on another machine) brings the field up to the last state it
/// received with <see cref="VersusField.Apply"/>; the match then never steps that field, and its loss is the one
/// the state says. Attacks cross between the two through <see cref="AttackSent"/> and
/// <see cref="VersusField.ReceiveAttack"/>.
/// </summary>
public interface IVersusSide
{
    /// <summary>The name the panels show for this side ("Player 1", "Computer", ...), in English (it is translated where shown).</summary>
    string Label { get; }

    /// <summary>False when the field is mirrored from states received from elsewhere.</summary>
    bool PlaysLocally { get; }

    /// <summary>
    /// Once per frame while a round is in play, before the fields step: steer <paramref name="own"/>, or apply the
    /// latest received state to it. <paramref name="other"/> is the opponent's field (read it, never steer it; a
    /// mirrored side may hand it the attacks its peer sent, with <see cref="VersusField.ReceiveAttack"/>).
    /// </summary>
    void Step(VersusField own, VersusField other, float dt);

    /// <summary>
    /// The other field dropped balls that attack this side. For a local side the match has already given them to
    /// <paramref name="own"/>; a mirrored side forwards them to its peer, whose field lands them.
    /// </summary>
    void AttackSent(VersusField own, int balls);
}
