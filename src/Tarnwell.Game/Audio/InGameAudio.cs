/*
 * Keeps isAudiopanelOn in step with the panel object: starting turns both off, and each
 * AudioControllerWindow call flips both, so toggling the panel elsewhere would leave the flag
 * behind.
 */
using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>Opens and closes the audio panel of a game scene.</summary>
public sealed class InGameAudio : Component
{
    public SceneObject? audioController;
    public bool isAudiopanelOn;

    protected override void OnStart()
    {
        isAudiopanelOn = false;
        audioController?.SetActive(false);
    }

    public void AudioControllerWindow()
    {
        AudioManager.instance?.ButtonClick();
        audioController?.SetActive(!isAudiopanelOn);
        isAudiopanelOn = !isAudiopanelOn;
    }
}
