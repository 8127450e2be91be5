namespace Quillmora.TestSupport;

/// <summary>Level templates built in code: a stage root with groups of plain members and hidden-until-play objects.</summary>
public static class TestLevels
{
    /// <summary>A template whose groups hold <paramref name="sizes"/> members each (plain objects, no enemy bodies).</summary>
    public static GameObject Groups(params int[] sizes) => Build(0, 0, sizes);

    /// <summary>A template on map <paramref name="map"/> with <paramref name="laputa"/> objects hidden until the first touch.</summary>
    public static GameObject Build(int map, int laputa, params int[] sizes)
    {
        GameObject root = GameObject.CreateTemplate("Level");
        LevelManager stages = root.AddComponent<LevelManager>();
        stages.IndexMap = map;
        stages.EnemyGroup = new MapData[sizes.Length];
        for (int g = 0; g < sizes.Length; g++)
        {
            var members = new GameObject[sizes[g]];
            for (int m = 0; m < members.Length; m++)
            {
                members[m] = GameObject.CreateTemplate("Member " + g + "." + m, root.Transform);
                members[m].Transform.LocalPosition = new Vector3(m - sizes[g] * 0.5f, 0f, 15f + g * 3f);
            }
            stages.EnemyGroup[g] = new MapData { EnemyGroup = members };
        }
        stages.Laputa = new GameObject[laputa];
        for (int i = 0; i < laputa; i++)
            stages.Laputa[i] = GameObject.CreateTemplate("Laputa " + i, root.Transform);
        return root;
    }

    /// <summary>A template whose groups hold one-hit walkers (<paramref name="sizes"/> per group), spaced across the field.</summary>
    public static GameObject Walkers(params int[] sizes)
    {
        GameObject root = GameObject.CreateTemplate("Level");
        LevelManager stages = root.AddComponent<LevelManager>();
        stages.EnemyGroup = new MapData[sizes.Length];
        for (int g = 0; g < sizes.Length; g++)
        {
            var members = new GameObject[sizes[g]];
            for (int m = 0; m < members.Length; m++)
            {
                GameObject walker = EnemyPrefabs.CreateStickman();
                walker.Transform.SetParent(root.Transform);
                walker.Transform.LocalPosition = new Vector3((m - sizes[g] * 0.5f) * 2f, 0f, 18f + g * 4f);
                walker.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
                members[m] = walker;
            }
            stages.EnemyGroup[g] = new MapData { EnemyGroup = members };
        }
        return root;
    }

    /// <summary>The member objects of group <paramref name="group"/> of the loaded level.</summary>
    public static GameObject[] Members(int group) => LevelManager.Instance!.EnemyGroup[group].EnemyGroup;
}
