/*
 * Guards the level files in the game's content folder, read from the source tree and not from the
 * test output. One test loads each file on its own and checks, record by record, where the player
 * stands and that the camera faces the rim from farther away. The other loads the whole folder and
 * checks which hardness has moving baskets and obstacles. Both find the files through
 * LevelsFolder, which searches upward for the repository root.
 */
using System.Numerics;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Levels;

/// <summary>Checks the level sets shipped with the game against the court they are authored for.</summary>
public class AuthoredLevelTests
{
    private const int PlayableRecordsPerSet = 8;
    private static readonly Vector3 RimCentre = new(0f, 3.05f, 0f);

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting gives the same case order whatever order the file system lists the files
        // in.
        foreach (string file in Directory.GetFiles(LevelsFolder(), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void SetLoadsAndKeepsToTheCourt(string fileName)
    {
        LevelSetLoadResult result = LevelSetLoader.Load(Path.Combine(LevelsFolder(), fileName));

        Assert.True(result.Succeeded, result.Error);
        LevelSetFile set = result.Set!;
        Assert.True(set.Records.Count >= PlayableRecordsPerSet, $"{fileName} has {set.Records.Count} records");
        for (int i = 0; i < set.Records.Count; i++)
        {
            Level level = set.Records[i];
            string where = $"{fileName} record {i}";
            // The player handler clamps the radius to [3, 8]; positions 1 and 7 stand on the baseline.
            Assert.InRange(level._PlayerInfo._iArcRadius, 3, 8);
            Assert.InRange(level._PlayerInfo._iPosNumber, 2, 6);

            CamInfo camera = level._liCamInfo;
            // The camera looks along its local +Z, so rotating that axis gives its viewing
            // direction.
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera._Rotation);
            Vector3 toRim = Vector3.Normalize(RimCentre - camera._Postion);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN and the check below would fail; the clamp prevents that.
            float degreesOff = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toRim), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degreesOff < 15f, $"{where}: camera looks {degreesOff:0.0} degrees away from the rim");

            Vector3 player = PlayerSpot(level._PlayerInfo);
            // Both distances include height. The player's spot is on the floor, so a radius of 4
            // lies about 5.03 from the rim centre, and the camera must be farther than that.
            Assert.True(Vector3.Distance(camera._Postion, RimCentre) > Vector3.Distance(player, RimCentre),
                $"{where}: camera is not behind the player");
        }
    }

    [Fact]
    public void SetsGrowHarderByHardness()
    {
        LevelFolderLoadResult folder = LevelSetLoader.LoadFolder(LevelsFolder());
        Assert.Empty(folder.Errors);

        LevelSetFile first = Assert.Single(folder.Sets, s => s.IsFirstSet);
        Assert.All(first.Records, r => Assert.Equal(geObjectType.Static, r._BasketInfo._eObjectType));
        Assert.All(first.Records, r => Assert.Empty(r._liObstacleInfo));

        LevelSetFile[] easy = SetsOf(folder, _eLevelHardness.Easy);
        LevelSetFile[] medium = SetsOf(folder, _eLevelHardness.Medium);
        LevelSetFile[] hard = SetsOf(folder, _eLevelHardness.Hard);
        // Assert.All passes on an empty sequence, so without these counts the checks below could
        // succeed with no sets at all.
        Assert.True(easy.Length >= 3 && medium.Length >= 3 && hard.Length >= 3);

        Assert.All(easy.SelectMany(s => s.Records), r => Assert.Empty(r._liObstacleInfo));
        // Record 0 of each medium set is exempt from having a moving basket.
        Assert.All(medium.SelectMany(s => s.Records.Skip(1)),
            r => Assert.Equal(geObjectType.Dynamic, r._BasketInfo._eObjectType));
        Assert.All(hard.SelectMany(s => s.Records), r => Assert.NotEmpty(r._liObstacleInfo));

        // A firing obstacle needs the template that can fire.
        foreach (LevelSetFile set in folder.Sets.Where(s => s.Records.Any(r => r._liObstacleInfo.Any(o => o._BoIsFiringObstacle))))
            Assert.Equal(ObstacleTemplateNames.Cannon, set.ObstacleTemplate);
    }

    private static LevelSetFile[] SetsOf(LevelFolderLoadResult folder, _eLevelHardness hardness)
        => folder.Sets.Where(s => s.Hardness == hardness).ToArray();

    /// <summary>Where the player stands: radius metres from the goal, (30 n - 30) degrees from its right axis (+x).</summary>
    private static Vector3 PlayerSpot(PlayerInfo info)
    {
        // Position 4 gives 90 degrees, which turns +x into -z, straight in front of the goal;
        // positions 1 and 7 give 0 and 180 degrees, on +x and -x.
        float angle = (30f * info._iPosNumber - 30f) * MathF.PI / 180f;
        Vector3 direction = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        return direction * info._iArcRadius;
    }

    /// <summary>The committed level folder, found from the test's output folder up to the repository root.</summary>
    private static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HoopArc.slnx")))
                return Path.Combine(dir.FullName, "src", "HoopArc.Game", "content", "levels");
        }
        throw new DirectoryNotFoundException("repository root (HoopArc.slnx) not found above " + AppContext.BaseDirectory);
    }
}
