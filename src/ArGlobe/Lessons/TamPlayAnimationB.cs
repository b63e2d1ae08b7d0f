namespace ArGlobe;

/// <summary>
/// The flag-raising stage (resource "TamPlayAnimationB"): it only holds its parts, which the show
/// (<see cref="TamPlayAnimationA"/>) shows, moves and removes. All fields are set on the resource.
/// </summary>
public sealed class TamPlayAnimationB : Behaviour
{
    public const string ResourceName = "TamPlayAnimationB";

    /// <summary>The parameter of the hoisting animation that raises the flag.</summary>
    public const string HoistParameter = "jl";

    public GameObject? ComeTianAnMenBuildingCopy;

    /// <summary>First part: the flag guard marching in.</summary>
    public GameObject? HoistFlagStep1;
    public GameObject? HoistFlagFlags;
    public GameObject? HoistFlagFlag1;
    public GameObject? HoistFlagFlag2;
    public Animator? HoistFlagFlag2Animator;
    public Transform? HoistFlagSoldierWalk1;
    public Transform? HoistFlagSoldierWalk2;
    public Transform? HoistFlagSoldierWalk3;
    public Transform? HoistFlagSoldierWalk4;
    public Transform? HoistFlagSoldierWalk5;
    public Transform? HoistFlagSoldierWalk6;

    /// <summary>The bodies of guards 1 to 5, which step up and down; guard 6 has none.</summary>
    public Transform? HoistFlagSoldierWalk1OffsetY;
    public Transform? HoistFlagSoldierWalk2OffsetY;
    public Transform? HoistFlagSoldierWalk3OffsetY;
    public Transform? HoistFlagSoldierWalk4OffsetY;
    public Transform? HoistFlagSoldierWalk5OffsetY;

    /// <summary>Second part: the raising.</summary>
    public GameObject? HoistFlagStep2;
    public GameObject? HoistFlagStep2TwoSoldierHoistFlag;
    public GameObject? HoistFlagStep2FourSoldierHoistFlag;
    public GameObject? HoistFlagStep2Peoples1;
    public GameObject? HoistFlagStep2Peoples2;
    public GameObject? HoistFlagStep2Peoples3;

    /// <summary>Raises the flag once its boolean "jl" is set.</summary>
    public Animator? HoistFlagStep2SoldierHoistAnimator;

    /// <summary>The six guards in their order.</summary>
    public Transform?[] Walkers => [HoistFlagSoldierWalk1, HoistFlagSoldierWalk2, HoistFlagSoldierWalk3, HoistFlagSoldierWalk4, HoistFlagSoldierWalk5, HoistFlagSoldierWalk6];
}
