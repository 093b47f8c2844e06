using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>One body part of a snake: a plain body piece, the head at the far end, or the box it withdraws into.</summary>
public class SnakeSegment : Behaviour, IPoolable
{
    public MeshRenderer? head;
    public GameObject? box;
    public MeshRenderer? bodyRenderer;
    public List<MeshRenderer> boxMaterials = new();
    public bool isBox;
    public float currentRotation;

    public void InitializeHead()
    {
        bodyRenderer?.gameObject.SetActive(false);
        head?.gameObject.SetActive(true);
    }

    public void InitializeBox()
    {
        bodyRenderer?.gameObject.SetActive(false);
        box?.SetActive(true);
        isBox = true;
    }

    public void SetType(Item.ItemType type)
    {
        if (!LevelData.Items.TryGetValue(type, out var look)) return;
        if (head != null && look.SnakeHeadMaterial != null) head.sharedMaterial = look.SnakeHeadMaterial;
        // The body pieces stand out of the thin tube; left in the default grey they made a snake of any colour look white.
        if (bodyRenderer != null && look.SnakeBodyMaterial != null) bodyRenderer.sharedMaterial = look.SnakeBodyMaterial;
        if (look.UnitMaterial == null) return;
        foreach (var renderer in boxMaterials) renderer.sharedMaterial = look.UnitMaterial;
    }

    public void OnSpawned() { }

    // A reused part starts as a plain body piece, whatever it was last time.
    public void OnDespawned()
    {
        isBox = false;
        bodyRenderer?.gameObject.SetActive(true);
        head?.gameObject.SetActive(false);
        box?.SetActive(false);
    }
}
