using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A short on-screen message created by the HUD; it removes itself after <see cref="duration"/> seconds of real
/// time, so a message given while the game stands still (the shop, the pause panel) still comes and goes.
/// </summary>
public sealed class UICommunicator : Component
{
    public float duration = 2f;
    public Text? message;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSecondsRealtime(duration);
        World.Destroy(GameObject);
    }
}
