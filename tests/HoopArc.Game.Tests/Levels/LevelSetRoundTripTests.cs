/*
 * Checks that the level writer and loader agree, using the two-record sample and a temporary
 * folder deleted after each test. A saved set must load back with equal fields and then serialise
 * to the same text, and a set the loader would refuse must not replace a good file. The copy
 * constructors of the info classes are covered too. The AssertSame helpers compare field by field,
 * so a new field is only covered once it is added there.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Levels;

public sealed class LevelSetRoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void SavedSetLoadsBackFieldForField()
    {
        LevelSetFile original = LevelSetSamples.TwoRecordSet();
        string path = Path.Combine(_folder, "sample.json");

        LevelSetWriter.Save(path, original);
        LevelSetLoadResult result = LevelSetLoader.Load(path);

        Assert.True(result.Succeeded, result.Error);
        LevelSetFile loaded = result.Set!;
        Assert.Equal(original.Name, loaded.Name);
        Assert.Equal(original.Hardness, loaded.Hardness);
        Assert.Equal(original.ObstacleTemplate, loaded.ObstacleTemplate);
        Assert.Equal(original.Records.Count, loaded.Records.Count);
        // The counts were compared just before, so this loop cannot run past the loaded list or
        // miss extra records.
        for (int i = 0; i < original.Records.Count; i++) AssertSameLevel(original.Records[i], loaded.Records[i]);

        // Saving what was loaded gives the same text, so a designer's save only changes what changed.
        Assert.Equal(File.ReadAllText(path), LevelSetWriter.ToJson(loaded));
    }

    [Fact]
    public void SaveRefusesASetThatWouldNotLoadAndKeepsTheOldFile()
    {
        string path = Path.Combine(_folder, "sample.json");
        LevelSetWriter.Save(path, LevelSetSamples.TwoRecordSet());
        string before = File.ReadAllText(path);

        LevelSetFile broken = LevelSetSamples.TwoRecordSet();
        // 0 is below the smallest fire delay of 0.1, and it is the only fault in an otherwise
        // valid set.
        broken.Records[1]._liObstacleInfo[1]._FlTimeDelayToFire = 0f;
        var error = Assert.Throws<InvalidDataException>(() => LevelSetWriter.Save(path, broken));

        Assert.Matches("^sample\\.json:[0-9]+:[0-9]+: record 1: obstacles\\[1\\]\\.fireDelay must be a finite number from 0\\.1 to 30 \\(got 0\\)$", error.Message);
        // The refused save must leave the old text as it was, and the listing below shows that it
        // leaves no extra file behind either.
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(["sample.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void CopiesTakeEveryFieldAndShareTheCurve()
    {
        ObstacleInfo source = LevelSetSamples.TwoRecordSet().Records[1]._liObstacleInfo[1];
        var copy = new ObstacleInfo(source);
        AssertSameObstacle(source, copy);
        // The copy holds the same curve object, not a clone, so anything changed on that curve is
        // seen through both.
        Assert.Same(source._Curve, copy._Curve);

        BasketInfo basket = LevelSetSamples.TwoRecordSet().Records[1]._BasketInfo;
        var basketCopy = new BasketInfo(basket);
        Assert.Same(basket._Curve, basketCopy._Curve);
        Assert.Equal(basket._fDelay, basketCopy._fDelay);
        Assert.Equal(basket._eObjectMovementType, basketCopy._eObjectMovementType);

        // A null source is accepted and gives an object with zero values, not an exception.
        Assert.Equal(0, new PlayerInfo(null)._iArcRadius);
        Assert.Equal(0f, new BasketInfo(null)._fSpeed);
        Assert.Equal(0f, new ObstacleInfo(null)._FlTimeDelayToFire);
    }

    private static void AssertSameLevel(Level expected, Level actual)
    {
        Assert.Equal(expected._PlayerInfo._iArcRadius, actual._PlayerInfo._iArcRadius);
        Assert.Equal(expected._PlayerInfo._iPosNumber, actual._PlayerInfo._iPosNumber);

        // Here b is the expected basket and a the loaded one; swapping them would only mislead the
        // failure messages.
        BasketInfo b = expected._BasketInfo, a = actual._BasketInfo;
        Assert.Equal(b._eObjectType, a._eObjectType);
        Assert.Equal(b._eObjectMovementType, a._eObjectMovementType);
        Assert.Equal(b._fDefaultPos, a._fDefaultPos);
        Assert.Equal(b._fDefaultRot, a._fDefaultRot);
        Assert.Equal(b._fSpeed, a._fSpeed);
        Assert.Equal(b._fDifference, a._fDifference);
        Assert.Equal(b._fDelay, a._fDelay);
        AssertSameCurve(b._Curve, a._Curve);

        Assert.Equal(expected._liObstacleInfo.Count, actual._liObstacleInfo.Count);
        for (int i = 0; i < expected._liObstacleInfo.Count; i++)
            AssertSameObstacle(expected._liObstacleInfo[i], actual._liObstacleInfo[i]);

        Assert.Equal(expected._liCamInfo._Postion, actual._liCamInfo._Postion);
        Quaternion q = expected._liCamInfo._Rotation, r = actual._liCamInfo._Rotation;
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1. Five decimals leave room for the rounding of normalising again on load.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(q, r)), 5);
    }

    private static void AssertSameObstacle(ObstacleInfo o, ObstacleInfo a)
    {
        Assert.Equal(o._eObjectType, a._eObjectType);
        Assert.Equal(o._eObjectMovementType, a._eObjectMovementType);
        Assert.Equal(o._fDefaultPos, a._fDefaultPos);
        Assert.Equal(o._fDefaultRot, a._fDefaultRot);
        Assert.Equal(o._fSpeed, a._fSpeed);
        Assert.Equal(o._fDifference, a._fDifference);
        Assert.Equal(o._BoIsFiringObstacle, a._BoIsFiringObstacle);
        Assert.Equal(o._IFiringBallsCount, a._IFiringBallsCount);
        Assert.Equal(o._FlVelocityToFireObject, a._FlVelocityToFireObject);
        Assert.Equal(o._FlTimeDelayToFire, a._FlTimeDelayToFire);
        Assert.Equal(o._FlProjectionAngle, a._FlProjectionAngle);
        AssertSameCurve(o._Curve, a._Curve);
    }

    private static void AssertSameCurve(AnimationCurve expected, AnimationCurve actual)
    {
        // Keys are compared in order and without tolerance, so every time, value and tangent must
        // survive being written as text.
        Assert.Equal(expected.Keys, actual.Keys);
        Assert.Equal(expected.PreWrap, actual.PreWrap);
        Assert.Equal(expected.PostWrap, actual.PostWrap);
    }
}
