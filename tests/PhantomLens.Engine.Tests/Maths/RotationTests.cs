using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Maths;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // Euler angles, vector, expected image
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },   // pitch down onto −Y
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },    // a right turn carries forward to +X
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },    // roll about forward
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        // Z first, then X, then Y: roll 90 puts X on Y, pitch 90 puts Y on Z, yaw 90 puts Z on X.
        { new Vector3(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_angles_turn_vectors_the_game_engine_way(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Rotation.Rotate(Rotation.Euler(euler), v));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(45f, 0f, 0f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Quaternion back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Euler_angles_read_in_0_to_360()
    {
        Vector3 e = Rotation.ToEuler(Rotation.Euler(-30f, -90f, 0f));
        Near(new Vector3(330f, 270f, 0f), e, 1e-2f);
    }

    [Fact]
    public void Straight_down_keeps_its_yaw()
    {
        Vector3 e = Rotation.ToEuler(Rotation.Euler(90f, 40f, 0f));
        Assert.Equal(90f, e.X, 2);
        Assert.Equal(40f, e.Y, 2);
    }

    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1, 1, 1), Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },   // looking straight up along the up vector
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void Look_rotation_points_forward_along_the_direction(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotation.LookRotation(forward, up);
        Near(Vector3.Normalize(forward), Rotation.Rotate(q, Vector3.UnitZ));
    }

    [Fact]
    public void Look_rotation_keeps_right_to_the_right_in_a_left_handed_world()
    {
        Quaternion q = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // Facing +X with Y up, the right hand points to −Z.
        Near(-Vector3.UnitZ, Rotation.Rotate(q, Vector3.UnitX));
        Near(Vector3.UnitY, Rotation.Rotate(q, Vector3.UnitY));
    }

    [Fact]
    public void From_to_rotation_is_the_shortest_turn_even_for_opposites()
    {
        Near(Vector3.UnitY, Rotation.Rotate(Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY), Vector3.UnitZ));
        Near(-Vector3.UnitZ, Rotation.Rotate(Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ), Vector3.UnitZ));
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX)), 2);
    }

    [Fact]
    public void Hamilton_product_turns_by_the_right_factor_first()
    {
        Quaternion yaw = Rotation.Euler(0, 90, 0);
        Quaternion pitch = Rotation.Euler(90, 0, 0);
        // pitch first (forward to −Y), then yaw leaves −Y alone.
        Near(-Vector3.UnitY, Rotation.Rotate(yaw * pitch, Vector3.UnitZ));
        // yaw first (forward to +X), then pitch about X leaves +X alone.
        Near(Vector3.UnitX, Rotation.Rotate(pitch * yaw, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]   // fractions past 1 are clamped
    public void Interpolations_go_the_expected_share_of_the_way(float t, float expectedAngle)
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Rotation.Euler(0, 90, 0);
        Assert.Equal(expectedAngle, Rotation.Angle(a, Rotation.Slerp(a, b, t)), 1);
        Assert.InRange(Rotation.Angle(a, Rotation.Nlerp(a, b, t)), expectedAngle - 2f, expectedAngle + 2f);
    }

    [Fact]
    public void An_all_zero_quaternion_reads_as_no_turn() =>
        Assert.Equal(Quaternion.Identity, Rotation.Normalised(default));
}
