/*
 * Copies four static flags onto the arrow objects every frame, so code that sets a flag needs no
 * reference to this component.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Shows the direction arrows that the level's direction triggers ask for.</summary>
public class OkManager : Component
{
    public static bool sign;
    public static bool saga_don;
    public static bool sola_don;
    public static bool ileri_git;

    public GameObject? sag;
    public GameObject? sol;
    public GameObject? ileri;
    public GameObject? yon_sign;

    public override void Start()
    {
        // Statics outlive the component; a flag left set would show its arrow again.
        sign = saga_don = sola_don = ileri_git = false;
    }

    public override void Update() => Oklar();

    public void Oklar()
    {
        Show(sag, saga_don);
        Show(sol, sola_don);
        Show(ileri, ileri_git);
        Show(yon_sign, sign);
    }

    /// <summary>
    /// Unassigned arrows are skipped.
    /// </summary>
    private static void Show(GameObject? go, bool on) { if (go != null && go.activeSelf != on) go.SetActive(on); }
}
