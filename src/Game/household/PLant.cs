using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>The yard's tree: any click on a control bound to it shakes leaves down.</summary>
public sealed class PLant : Script
{
    public ParticleEffect leaves = null!;

    public void OnBtnClick() => leaves.Play();
}
