/// <summary>The walker's seated pose: `sit` toggles the animation's "Sit" and seats the body on the seat marker.</summary>
public sealed class PlayerAnimator : Component
{
    public const string SitParameter = "Sit";

    /// <summary>The object with the character's animation controller.</summary>
    public SceneObject? player;
    public Transform? playerbody;
    public Transform? Sitpoint;

    private AnimationController? Animator => player.IsAlive() ? player.GetComponent<AnimationController>() : null;

    protected override void OnStart() => Animator?.SetBool(SitParameter, false);

    public void sit()
    {
        var animator = Animator;
        if (animator == null) return;
        if (animator.GetBool(SitParameter))
        {
            animator.SetBool(SitParameter, false);
            return;
        }
        animator.SetBool(SitParameter, true);
        // Standing up again leaves the body where it sat: the parenting is not undone.
        if (playerbody != null && Sitpoint != null) playerbody.SetParent(Sitpoint, true);
    }
}
