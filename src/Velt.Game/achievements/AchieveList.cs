namespace Velt.Game;

/// <summary>
/// The game's achievements. The number is what scenes and commands hold; the name is what the
/// store receives.
/// </summary>
public enum AchieveList
{
    ACH_Photo = 0,
    ACH_PianoAlt = 1,
    ACH_PrologueComplete = 2,
    ACH_Tombstone = 3,
    ACH_Curtain = 4,
    ACH_TidyRoom = 5,
    ACH_Ch1Complete = 6,
    ACH_PostboxBird = 7,
    ACH_Ch2Complete = 8,
    ACH_IceCream = 9,
    ACH_Biscuit = 10,
    ACH_Ch3Complete = 11,
    ACH_Radio = 12,
    ACH_SafePass = 13,
    ACH_Ch4Complete = 14,
    ACH_Ch5Complete = 15,
    ACH_CreditMelody = 16,
    ACH_BreakPot = 17,
    ACH_Window = 18,
    ACH_Final = 19,
}
