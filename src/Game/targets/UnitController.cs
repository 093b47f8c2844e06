using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

// The least of a target unit the board needs until the target field is built: colour, health and the hit that moves the bar.
public class UnitController : Behaviour
{
    public Item.ItemType type;
    public int health = 1;
    public int predictedHealth = 1;
    public bool isDead;
    public bool isBusy;
    public bool isObjective;
    public bool isNonShootable;
    public StackController? platformController;
    public MeshRenderer? body;

    public void Initialize(Item.ItemType colour, int unitHealth, StackController platform)
    {
        type = colour;
        health = predictedHealth = unitHealth;
        isDead = isBusy = false;
        platformController = platform;
        if (body != null && LevelData.Items.TryGetValue(colour, out var item) && item.UnitMaterial != null)
            body.sharedMaterial = item.UnitMaterial;
        LevelData.UnitList.Add(this);
    }

    public void Aimed()
    {
        predictedHealth--;
        if (predictedHealth <= 0) isBusy = true;
    }

    public void Hit()
    {
        if (isDead) return;
        health--;
        if (!isNonShootable && health >= 0) LevelProgress.Get?.Add();
        if (health > 0)
        {
            isBusy = false;
            return;
        }
        isDead = true;
        LevelData.UnitList.Remove(this);
        platformController?.units.Remove(this);
        Pool.Despawn(gameObject);
        LevelManager.Get?.CheckProgress();
    }
}
