using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The one shared sound object: background music and eight effect clips, kept across scene
/// loads. A scene's own copy removes itself when the kept one exists.
/// </summary>
public sealed class SoundManager : Script
{
    public AudioClip eating = null!;
    public AudioClip itemclick = null!;
    public AudioClip swipe = null!;
    public AudioClip peel = null!;
    public AudioClip chop = null!;
    public AudioClip play = null!;
    public AudioClip amazing = null!;
    public AudioClip levelup = null!;
    public AudioSource Background = null!;

    // One per thread: the game has one; tests that run side by side each keep their own.
    [ThreadStatic] private static SoundManager? _instance;

    /// <summary>The live instance; registers the scene's one if none is registered.</summary>
    public static SoundManager? instance
    {
        get
        {
            if (!Alive(_instance) && World.Current?.FindObjectOfType<SoundManager>() is { } found)
            {
                _instance = found;
                found.World.MakePersistent(found.GameObject);
            }
            return Alive(_instance) ? _instance : null;
        }
    }

    // An instance of a world that has gone (a finished test, a restarted game) counts as none.
    private static bool Alive(SoundManager? s) =>
        s != null && s.IsAttached && !s.GameObject.Destroyed && s.GameObject.World != null && s.GameObject.World == World.Current;

    public override void Awake()
    {
        if (!Alive(_instance) || _instance!.GameObject.World != GameObject.World)
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        if (_instance != this) Destroy(GameObject);
    }

    public void SetBackgroundMusicVolume(float value) => Background.Volume = value;
    public void SetBackgroundMusicPitch(float value) => Background.Pitch = value;

    public void PlayEatSound() => Once(eating);
    public void PlayItemClickSound() => Once(itemclick);
    public void PlaySwipeSound() => Once(swipe);
    public void PlayPeelingSound() => Once(peel);
    public void PlayChopingSound() => Once(chop);
    public void PlayClickSound() => Once(play);
    public void PlayAmazingSound() => Once(amazing);
    public void PlaylevelCompleteSound() => Once(levelup);

    // Through the object's own source, on top of whatever it plays.
    private void Once(AudioClip clip) => GameObject.GetComponent<AudioSource>()!.PlayOneShot(clip);
}
