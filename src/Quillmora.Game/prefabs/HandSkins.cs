/*
 * Derives each skin's material from its number alone, so the separate sets built for the hand rig
 * and the icon renderer match index for index.
 */
namespace Quillmora.Game;

/// <summary>The 24 hand skins, indexed by skin number: plain colours, then gradients, stripes, chrome and neon glow.</summary>
public static class HandSkins
{
    /// <summary>
    /// Position is the skin number here, and later skins also draw their colours from this list, so
    /// reordering or resizing it changes those too.
    /// </summary>
    private static readonly string[] Plain = ["#ffd9b8", "#8fd3ff", "#7be07b", "#ffe066", "#ff8fb1", "#b69cff", "#ff9f5a", "#f2f2f2"];

    public static Material[] Create()
    {
        var skins = new Material[KeySave.TotalHand];
        for (int i = 0; i < KeySave.TotalHand; i++)
            skins[i] = Create(i);
        return skins;
    }

    private static Material Create(int i)
    {
        string name = "HandSkin_" + i;
        if (i < Plain.Length)
            return new Material(name, Color.FromHex(Plain[i]));
        int k = i - Plain.Length;
        Color a = Color.FromHex(Plain[k % Plain.Length]);
        Color b = Color.FromHex(Plain[(k * 3 + 2) % Plain.Length]);
        // Integer division groups skins by four: 8–11, 12–15, 16–19, then the rest. Skin 13 gives
        // k = 5, so horizontal stripes with count 3 + 5 % 3 = 5, in Plain[5] and Plain[1].
        return (k / 4) switch
        {
            0 => new Material(name) { MainTexture = Texture.LinearGradient(16, 64, a, b, 90f + 30f * k) },
            1 => new Material(name) { MainTexture = Texture.Stripes(64, 64, 3 + k % 3, a, b, vertical: k % 2 == 0) },
            2 => new Material(name, Color.Lerp(Color.White, a, 0.25f)) { EmissionColor = a * 0.15f, MainTexture = Texture.Noise(32, 32, i, 3, Color.Gray, Color.White) },
            _ => new Material(name, a) { EmissionColor = a * 0.8f },
        };
    }
}
