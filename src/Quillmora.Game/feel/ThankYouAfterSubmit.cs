namespace Quillmora.Game;

/// <summary>
/// Keeps the rating panel's thank-you text from reading as sent while the submit button still waits: the
/// text object stays shown as the panel decides, but its words are only drawn once submit is gone.
/// </summary>
public sealed class ThankYouAfterSubmit : Behaviour
{
    public Text text = null!;                      // set by the prefab
    public GameObject submit = null!;              // set by the prefab

    protected override void LateUpdate()
    {
        float alpha = submit.ActiveSelf ? 0f : 1f;
        if (text.Color.A != alpha)
            text.Color = text.Color with { A = alpha };
    }
}
