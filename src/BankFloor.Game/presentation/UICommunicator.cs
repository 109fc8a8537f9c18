using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>A short on-screen message created by the HUD; it removes itself after <see cref="duration"/> seconds.</summary>
public sealed class UICommunicator : Component
{
    public float duration = 2f;
    public Text? message;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(duration);
        World.Destroy(GameObject);
    }
}
