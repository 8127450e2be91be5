/*
 * Turns a building number and a stage number into a low-poly model made of boxes, cylinders, cones
 * and balls. Build picks one private method per building, and that method adds its parts to the
 * BaseStage it is given, using the materials of one shared Kit. Every stage is modelled from the
 * ground up in its own BaseStage, so a part lasts into later stages only where the method adds it
 * again. The order of the calls matters, because BaseStage numbers the parts as they arrive and
 * the build animation drops them in that order.
 */
namespace Quillmora.Game;

/// <summary>
/// The five buildings of the base, each in five model stages that grow with its level: a home, a farm,
/// the keep, a forge and a beacon tower. Each stage keeps what the one before had and adds to it, so a
/// new level reads as growth. Fronts face the camera (−z).
/// </summary>
internal static class BaseBuildings
{
    /// <summary>
    /// BasePrefab loops up to this count and indexes Names, AnchorHeights and its own Places with
    /// the same number, so a new building needs an entry in each of them and a case in Build.
    /// </summary>
    public const int Count = 5;
    public const int Stages = 5;

    /// <summary>Height in metres above each building's origin where its button floats (over the top stage).</summary>
    public static readonly float[] AnchorHeights = [4.4f, 6.3f, 9.3f, 5.4f, 12.3f];

    /// <summary>
    /// Shown on the upgrade buttons as well as used in object names, so a longer name has to fit
    /// the button's label.
    /// </summary>
    public static readonly string[] Names = ["Home", "Farm", "Keep", "Forge", "Beacon"];

    /// <summary>The materials the buildings share.</summary>
    public sealed class Kit
    {
        /// <summary>
        /// Materials belong to the Kit instance. BasePrefab makes one Kit and passes it to every
        /// stage, so parts of the same look share one material; changing a colour here changes it
        /// on all five buildings.
        /// </summary>
        public readonly Material Wood = new("BaseWood", Color.FromHex("#b5793f"));
        public readonly Material WoodDark = new("BaseWoodDark", Color.FromHex("#7a4a25"));
        public readonly Material Plaster = new("BasePlaster", Color.FromHex("#f6ead2"));
        public readonly Material RoofRed = new("BaseRoofRed", Color.FromHex("#e8453c"));
        public readonly Material RoofBlue = new("BaseRoofBlue", Color.FromHex("#3f7fe0"));
        public readonly Material Stone = new("BaseStone", Color.FromHex("#b9bfcc"));
        public readonly Material StoneDark = new("BaseStoneDark", Color.FromHex("#7d8596"));
        public readonly Material Leaf = new("BaseLeaf", Color.FromHex("#3fae4a"));
        public readonly Material Soil = new("BaseSoil", Color.FromHex("#8a5a33"));
        public readonly Material Hay = new("BaseHay", Color.FromHex("#f2c94c"));
        public readonly Material Canvas = new("BaseCanvas", Color.FromHex("#fff1d6"));
        public readonly Material Gold = new("BaseGold", Palette.Gold) { EmissionColor = Palette.Gold * 0.35f };
        public readonly Material Fire = new("BaseFire", Color.FromHex("#ff8a2a")) { EmissionColor = Color.FromHex("#ff7a1a") * 0.9f };
        public readonly Material Crystal = new("BaseCrystal", Color.FromHex("#ff6fd8")) { EmissionColor = Color.FromHex("#e0457b") * 0.8f };
        public readonly Material Window = new("BaseWindow", Color.FromHex("#ffe9a0")) { EmissionColor = Color.FromHex("#ffd86b") * 0.4f };
    }

    /// <summary>
    /// Numbers 0 to 3 have their own case and any other number builds the beacon. The stage runs
    /// from 0 to Stages - 1.
    /// </summary>
    public static void Build(int building, int stage, BaseStage s, Kit k)
    {
        switch (building)
        {
            case 0: Home(stage, s, k); break;
            case 1: Farm(stage, s, k); break;
            case 2: Keep(stage, s, k); break;
            case 3: Forge(stage, s, k); break;
            default: Beacon(stage, s, k); break;
        }
    }

    // A tent by a fire, a cabin, a cabin with chimney and fence, a two-storey house, a manor with a turret.
    private static void Home(int stage, BaseStage s, Kit k)
    {
        // The tent and its fire exist at this stage only; the early return keeps them out of the
        // cabin built below.
        if (stage == 0)
        {
            s.Cone(0f, 0f, 0.4f, 1.1f, 1.6f, k.Canvas, 6, 30f).Cylinder(1.3f, 0f, -0.6f, 0.35f, 0.12f, k.StoneDark, 8).Cone(1.3f, 0.12f, -0.6f, 0.22f, 0.5f, k.Fire, 6);
            return;
        }
        // Gives 2.15 at stage 1, 2.3 at stage 2 and 2.6 from stage 3; the roof and the turret are
        // placed from it.
        float w = stage >= 3 ? 2.6f : 2f + stage * 0.15f;
        s.Box(0f, 0f, 0f, new Vector3(w, 1.4f, 1.9f), stage >= 2 ? k.Plaster : k.Wood);
        // The wall's front face lies at z = -0.95, half its depth of 1.9. Centring the thin door
        // at -0.96 makes it stand slightly proud, so the two faces do not share a plane and
        // flicker. Windows and doors elsewhere follow the same rule.
        s.Box(0f, 0f, -0.96f, new Vector3(0.5f, 0.9f, 0.05f), k.WoodDark);
        // Height at which the roof and chimney start: 1.4 on a single storey, 2.6 once the second
        // storey of 1.2 is added.
        float roofFloor = 1.4f;
        if (stage >= 3)
        {
            s.Box(0f, 1.4f, 0f, new Vector3(w - 0.2f, 1.2f, 1.8f), k.Plaster);
            s.Box(-0.6f, 1.7f, -0.91f, new Vector3(0.45f, 0.45f, 0.05f), k.Window).Box(0.6f, 1.7f, -0.91f, new Vector3(0.45f, 0.45f, 0.05f), k.Window);
            roofFloor = 2.6f;
        }
        s.Box(-0.7f, 0.5f, -0.96f, new Vector3(0.4f, 0.4f, 0.05f), k.Window);
        // Four segments make a square pyramid. At w = 2.6 the radius is 2.21, so its flat sides
        // lie about 1.56 from the centre against a half wall of 1.3, which leaves eaves.
        s.Cone(0f, roofFloor, 0f, w * 0.85f, 1.2f, k.RoofRed, 4, 45f);
        if (stage >= 2)
        {
            // As tall as the roof, 1.2, so the chimney ends level with the roof's tip.
            s.Box(0.6f, roofFloor, 0.3f, new Vector3(0.3f, 1.2f, 0.3f), k.StoneDark);
            for (int i = 0; i < 5; i++)
                s.Box(-1.6f + i * 0.8f, 0f, -1.8f, new Vector3(0.12f, 0.55f, 0.12f), k.WoodDark);
            s.Box(0f, 0.3f, -1.8f, new Vector3(3.3f, 0.1f, 0.06f), k.Wood);
        }
        if (stage >= 4)
        {
            // With w = 2.6 the turret's centre is at x = -1.7 and its radius reaches to -1.15,
            // past the wall at -1.3, so no gap shows between them.
            s.Cylinder(-w * 0.5f - 0.4f, 0f, -0.2f, 0.55f, 3.4f, k.Stone, 10).Cone(-w * 0.5f - 0.4f, 3.4f, -0.2f, 0.75f, 1.2f, k.RoofBlue, 10);
            s.Ball(1.8f, 0.6f, -0.9f, 0.6f, k.Leaf);
        }
    }

    // A seeded field, a barn, a barn and silo, a windmill joins, hay bales and a second silo.
    private static void Farm(int stage, BaseStage s, Kit k)
    {
        s.Box(0f, 0f, -0.6f, new Vector3(2.6f, 0.15f, 1.6f), k.Soil);
        // Height and radius grow by the same 0.05 per stage, so the underside of each ball stays
        // at 0.05, sunk into soil whose top is at 0.15. At stage 4 the centre is 0.45 and the
        // radius 0.4.
        for (int i = 0; i < 3; i++)
            s.Ball(-0.8f + i * 0.8f, 0.25f + stage * 0.05f, -0.6f, 0.2f + stage * 0.05f, stage >= 2 ? k.Hay : k.Leaf);
        if (stage == 0)
            return;
        s.Box(-0.4f, 0f, 1.2f, new Vector3(1.8f, 1.3f, 1.4f), k.RoofRed);
        s.Cone(-0.4f, 1.3f, 1.2f, 1.35f, 0.9f, k.WoodDark, 4, 45f);
        s.Box(-0.4f, 0f, 0.48f, new Vector3(0.6f, 0.9f, 0.05f), k.Plaster);
        // A ball centred on the cylinder's top with the same radius leaves only its upper half
        // visible, which makes the silo's dome.
        if (stage >= 2)
            s.Cylinder(1.2f, 0f, 1.3f, 0.5f, 2.2f, k.Stone, 10).Ball(1.2f, 2.2f, 1.3f, 0.5f, k.RoofBlue);
        if (stage >= 3)
        {
            float h = stage >= 4 ? 4.4f : 3.6f;
            s.Cone(-1.8f, 0f, 0.2f, 0.75f, h, k.Plaster, 8);
            // The hub sits 0.6 below the mill's tip, at 3.0 or 3.8. The sails reach 1.5 from it,
            // so they clear the ground at both heights, and both take the same roll to stay at
            // right angles.
            float hub = h - 0.6f;
            s.Slab(-1.8f, hub, -0.5f, new Vector3(0.25f, 3f, 0.08f), k.Wood, 20f).Slab(-1.8f, hub, -0.5f, new Vector3(3f, 0.25f, 0.08f), k.Wood, 20f);
            s.Ball(-1.8f, hub, -0.55f, 0.18f, k.RoofRed);
        }
        if (stage >= 4)
        {
            s.Cylinder(2.0f, 0f, 0.7f, 0.4f, 1.8f, k.Stone, 10).Ball(2.0f, 1.8f, 0.7f, 0.4f, k.RoofBlue);
            s.Cylinder(1.4f, 0f, -1.7f, 0.35f, 0.5f, k.Hay, 8).Cylinder(0.6f, 0f, -1.8f, 0.35f, 0.5f, k.Hay, 8);
        }
    }

    // A ring of foundation stones, a stump of a tower, a tower with battlements, a keep with two towers, a castle.
    private static void Keep(int stage, BaseStage s, Kit k)
    {
        if (stage == 0)
        {
            for (int i = 0; i < 8; i++)
            {
                // Eight stones at 45 degree steps on a circle of radius 1.3; i % 3 varies their
                // heights through 0.4, 0.55 and 0.7.
                float a = i * MathF.PI / 4f;
                s.Box(MathF.Cos(a) * 1.3f, 0f, MathF.Sin(a) * 1.3f, new Vector3(0.6f, 0.4f + (i % 3) * 0.15f, 0.6f), k.Stone, i * 45f);
            }
            s.Box(0f, 0f, 0f, new Vector3(0.8f, 0.9f, 0.8f), k.Wood, 20f);
            return;
        }
        if (stage <= 2)
        {
            // Stages 1 and 2 share the round tower; only the height differs, and the battlements
            // are set on top of it through h.
            float h = stage == 1 ? 2.2f : 4f;
            s.Cylinder(0f, 0f, 0f, 1.3f, h, k.Stone, 12);
            s.Box(0f, 0f, -1.28f, new Vector3(0.7f, 1.1f, 0.1f), k.WoodDark);
            if (stage == 2)
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    s.Box(MathF.Cos(a) * 1.15f, h, MathF.Sin(a) * 1.15f, new Vector3(0.4f, 0.45f, 0.4f), k.Stone, -i * 45f);
                }
                s.Box(0f, 2.4f, -1.28f, new Vector3(0.35f, 0.6f, 0.05f), k.Window);
            }
            return;
        }
        // Everything above the walls is measured from this height. At stage 4 it is 4.2: side
        // towers rise to 6.0, the middle turret to 5.8, its roof to 7.4, and the flagpole from
        // there to 8.4, below the button anchor at 9.3.
        float keepH = stage == 3 ? 3.4f : 4.2f;
        s.Box(0f, 0f, 0f, new Vector3(3.2f, keepH, 2.6f), k.Stone);
        s.Box(0f, 0f, -1.31f, new Vector3(0.9f, 1.4f, 0.05f), k.WoodDark);
        s.Box(-0.8f, keepH - 1.3f, -1.31f, new Vector3(0.35f, 0.6f, 0.05f), k.Window).Box(0.8f, keepH - 1.3f, -1.31f, new Vector3(0.35f, 0.6f, 0.05f), k.Window);
        for (int i = 0; i < 5; i++)
            s.Box(-1.3f + i * 0.65f, keepH, -1.15f, new Vector3(0.35f, 0.4f, 0.35f), k.Stone);
        float towerH = keepH + 1.8f;
        s.Cylinder(-1.9f, 0f, -1.1f, 0.75f, towerH, k.StoneDark, 10).Cone(-1.9f, towerH, -1.1f, 0.95f, 1.5f, k.RoofBlue, 10);
        s.Cylinder(1.9f, 0f, -1.1f, 0.75f, towerH, k.StoneDark, 10).Cone(1.9f, towerH, -1.1f, 0.95f, 1.5f, k.RoofBlue, 10);
        if (stage >= 4)
        {
            s.Cylinder(0f, keepH, 0.3f, 0.8f, 1.6f, k.Stone, 10).Cone(0f, keepH + 1.6f, 0.3f, 1.0f, 1.6f, k.RoofRed, 10);
            s.Box(0f, keepH + 3.2f, 0.3f, new Vector3(0.06f, 1f, 0.06f), k.WoodDark).Box(0.3f, keepH + 3.75f, 0.3f, new Vector3(0.55f, 0.35f, 0.04f), k.Gold);
        }
    }

    // A heap of ore, a hut with an anvil, a glowing furnace and chimney, an ore cart, a great forge.
    private static void Forge(int stage, BaseStage s, Kit k)
    {
        // Added before the stage test, so the ore heap is present at every stage; the two tilted
        // boxes below belong to stage 0 alone.
        s.Ball(1.5f, 0.3f, -0.9f, 0.45f, k.StoneDark).Ball(1.9f, 0.25f, -0.5f, 0.35f, k.Stone).Ball(1.2f, 0.2f, -0.4f, 0.3f, k.Gold);
        if (stage == 0)
        {
            s.Box(0.4f, 0f, -0.6f, new Vector3(0.1f, 1.2f, 0.1f), k.WoodDark, 15f).Box(0.4f, 1.1f, -0.6f, new Vector3(0.7f, 0.15f, 0.12f), k.StoneDark, 15f);
            return;
        }
        float w = stage >= 3 ? 3f : 2.2f;
        // The roof, chimneys and gold plate take their height from h, so they move up together
        // when the hut grows at stage 3.
        float h = stage >= 3 ? 1.9f : 1.4f;
        s.Box(-0.3f, 0f, 0.4f, new Vector3(w, h, 1.8f), k.StoneDark);
        s.Cone(-0.3f, h, 0.4f, w * 0.8f, 0.9f, k.WoodDark, 4, 45f);
        s.Box(0.4f, 0f, -1.0f, new Vector3(0.5f, 0.35f, 0.3f), k.StoneDark).Box(0.4f, 0.35f, -1.0f, new Vector3(0.75f, 0.2f, 0.3f), k.Stone);
        if (stage >= 2)
        {
            s.Box(-0.8f, 0.1f, -0.52f, new Vector3(0.7f, 0.6f, 0.05f), k.Fire);
            // The chimney ends at h + 1.8 and the ball's centre is its radius, 0.3, higher, so the
            // puff just rests on the top.
            s.Box(-1.0f, h, 0.8f, new Vector3(0.5f, 1.8f, 0.5f), k.Stone).Ball(-1.0f, h + 2.1f, 0.8f, 0.3f, k.Canvas);
        }
        if (stage >= 3)
        {
            s.Box(-2.6f, 0.25f, -0.6f, new Vector3(1.0f, 0.5f, 0.7f), k.Wood);
            // The cart's top is at 0.75 and these balls reach 0.9, so the gold shows above the
            // rim.
            s.Ball(-2.8f, 0.65f, -0.6f, 0.25f, k.Gold).Ball(-2.4f, 0.65f, -0.6f, 0.25f, k.Gold);
            s.Cylinder(-2.6f, 0f, -1.0f, 0.22f, 0.1f, k.WoodDark, 8);
        }
        if (stage >= 4)
        {
            s.Box(0.6f, h, 0.8f, new Vector3(0.5f, 2.4f, 0.5f), k.Stone).Ball(0.6f, h + 2.7f, 0.8f, 0.35f, k.Canvas);
            s.Box(-0.3f, h + 0.3f, -0.2f, new Vector3(1.2f, 0.5f, 0.05f), k.Gold);
        }
    }

    // A lookout stall, a wooden watchtower, a stone tower, a taller tower with a balcony, a beacon with a crystal.
    private static void Beacon(int stage, BaseStage s, Kit k)
    {
        if (stage <= 1)
        {
            float h = stage == 0 ? 1f : 3.2f;
            // The parity of i picks the x side and i < 2 picks the z side, which gives the four
            // corners once each.
            for (int i = 0; i < 4; i++)
                s.Box(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? -0.8f : 0.8f, new Vector3(0.18f, h, 0.18f), k.WoodDark);
            s.Box(0f, h, 0f, new Vector3(2f, 0.2f, 2f), k.Wood);
            s.Cone(0f, h + 0.2f, 0f, 1.5f, 1.1f, stage == 0 ? k.Canvas : k.RoofRed, 4, 45f);
            return;
        }
        float tower = stage == 2 ? 4f : stage == 3 ? 5.6f : 6.6f;
        s.Cylinder(0f, 0f, 0f, 1.1f, tower, k.Plaster, 10);
        // Slightly wider than the tower, 1.13 against 1.1, so the bands show on its surface.
        s.Cylinder(0f, tower * 0.33f, 0f, 1.13f, 0.5f, k.RoofRed, 10).Cylinder(0f, tower * 0.66f, 0f, 1.13f, 0.5f, k.RoofRed, 10);
        s.Box(0f, 0f, -1.08f, new Vector3(0.6f, 1.1f, 0.1f), k.WoodDark);
        // Where the roof starts. From stage 3 the balcony slab of 0.2 and the lamp room of 1.1
        // raise it by 1.3.
        float top = tower;
        if (stage >= 3)
        {
            s.Cylinder(0f, tower, 0f, 1.5f, 0.2f, k.StoneDark, 12);
            s.Cylinder(0f, tower + 0.2f, 0f, 0.8f, 1.1f, k.Window, 8);
            top = tower + 1.3f;
        }
        s.Cone(0f, top, 0f, stage >= 3 ? 1.1f : 1.3f, 1.4f, k.RoofRed, 10);
        // At stage 4 top is 7.9 and the roof ends at 9.3. The crystal's centre is at 9.9 with
        // radius 0.55, so it hovers 0.05 above the tip.
        if (stage >= 4)
            s.Ball(0f, top + 2f, 0f, 0.55f, k.Crystal).Cone(1.6f, 0f, -0.4f, 0.6f, 1.6f, k.Leaf, 7).Cone(-1.5f, 0f, -0.9f, 0.5f, 1.2f, k.Leaf, 7);
    }
}
