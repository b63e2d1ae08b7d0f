namespace ArGlobe;

/// <summary>
/// Puts a name label on an icon. The icon is instantiated from "Btn_" + id, so its own name is
/// "Btn_" + id + "(Clone)"; the id is what remains without those two parts.
/// </summary>
public sealed class AddLetterButton : Behaviour
{
    protected override void Start()
    {
        base.Start();
        var id = Name.Replace("Btn_", "", StringComparison.Ordinal).Replace("(Clone)", "", StringComparison.Ordinal);
        LetterButton.Load(id, Transform, LetterButton.DefaultResource);
    }
}
