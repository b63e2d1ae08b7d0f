namespace ArGlobe;

/// <summary>
/// The parade stage (resource "TamPlayAnimationC"): it only holds its parts, which the show
/// (<see cref="TamPlayAnimationA"/>) shows and sends past. All fields are set on the resource.
/// </summary>
public sealed class TamPlayAnimationC : Behaviour
{
    public const string ResourceName = "TamPlayAnimationC";

    public GameObject? ParadeRoadRed;

    /// <summary>The carpet's unrolling part: it grows along its local X from nothing.</summary>
    public GameObject? ParadeRoadAnimation;
    public GameObject? ParadeSoldiers1;
    public GameObject? ParadeSoldiers2;
    public GameObject? ParadeSoldiers3;
    public GameObject? ParadeTanks1;
    public GameObject? ParadeMissileCar2;
    public GameObject? helicopters;
    public GameObject? fighters;
    public GameObject? ParadeYanhuo2;
    public AudioSource? myAudioSourceBGM2;
    public AudioSource? myAudioSourceFoot;
}
