/*
 * Checks how SendMessage and BroadcastMessage find methods by name on the components of a
 * GameObject and hand them an argument. Small Behaviour classes act as receivers: Receiver writes
 * down what arrived as text, OtherReceiver counts pings, Hurts throws and Deaf has no methods to
 * answer with. A test creates a HeadlessHost before its objects, sends by name, then compares
 * these records and, where errors matter, the host's log.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class MessageTests
{
    public sealed class Receiver : Behaviour
    {
        public List<string> Got = new();

        public void ping() => Got.Add("ping");
        public void take_int(int v) => Got.Add($"int {v}");
        /// <summary>
        /// The invariant culture keeps the decimal point, so 2.5 is recorded as "float 2.5" on a
        /// machine whose culture writes a comma.
        /// </summary>
        public void take_float(float v) => Got.Add($"float {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void take_bool(bool v) => Got.Add($"bool {v}");
        public void take_text(string v) => Got.Add($"text {v}");
        public void take_vector(Vector3 v) => Got.Add($"vector {v.X},{v.Y},{v.Z}");
        public void take_object(GameObject v) => Got.Add($"object {v.Name}");
        public void take_transform(Transform v) => Got.Add($"transform {v.GameObject.Name}");
        /// <summary>
        /// A method with a return value must still be found by name; the sender gets nothing back,
        /// so the recorded text is the proof that it ran.
        /// </summary>
        public int returns_value(int v) { Got.Add($"returned {v}"); return v; }
        private void hidden() => Got.Add("hidden");
    }

    public sealed class OtherReceiver : Behaviour
    {
        public int Pings;
        public void ping() => Pings++;
    }

    public sealed class Deaf : Behaviour
    {
    }

    /// <summary>
    /// GameObject is given no world, so the host is created first. The caller takes over the host
    /// and has to dispose it. Deaf is added before Receiver, so a lookup that gave up at a
    /// component without the method would be noticed.
    /// </summary>
    private static (HeadlessHost host, GameObject go, Receiver r) Setup()
    {
        var host = new HeadlessHost();
        var go = new GameObject("target");
        go.AddComponent<Deaf>();
        Receiver r = go.AddComponent<Receiver>();
        return (host, go, r);
    }

    /// <summary>
    /// Rows hold method name, argument and expected record. A null argument stands for a message
    /// sent without one, not for a null that is passed on.
    /// </summary>
    public static TheoryData<string, object?, string> Arguments => new()
    {
        { "ping", null, "ping" },
        { "take_int", 7, "int 7" },
        { "take_float", 2.5f, "float 2.5" },
        { "take_bool", true, "bool True" },
        { "take_text", "hello", "text hello" },
        { "take_vector", new Vector3(1, 2, 3), "vector 1,2,3" },
        { "returns_value", 4, "returned 4" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void EachArgumentKindReachesItsReceiver(string method, object? arg, string expected)
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            if (arg is null) go.SendMessage(method, SendMessageOptions.RequireReceiver);
            else go.SendMessage(method, arg, SendMessageOptions.RequireReceiver);
            Assert.Equal([expected], r.Got);
            // A message can arrive and still leave an error behind, so the log is checked as well
            // as the record.
            Assert.Equal(0, host.World.Log.ErrorCount);
        }
    }

    [Fact]
    public void ABoolIsSentAsAValueNotReadAsTheReceiverFlag()
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            go.SendMessage("take_bool", false, SendMessageOptions.RequireReceiver);
            go.SendMessage("take_bool", true, SendMessageOptions.DontRequireReceiver);
            // Had the bool been taken for the receiver flag, take_bool would have had no argument
            // and its entry would be missing; sending both values shows that neither is treated
            // specially.
            Assert.Equal(["bool False", "bool True"], r.Got);
        }
    }

    [Fact]
    public void ObjectAndTransformArgumentsArrive()
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            var other = new GameObject("other");
            // The cast gives the argument the static type object, so overload resolution sees a
            // plain message value and not a GameObject or Transform.
            go.SendMessage("take_object", (object)other);
            go.SendMessage("take_transform", (object)other.Transform);
            Assert.Equal(["object other", "transform other"], r.Got);
        }
    }

    // Whole and real numbers convert both ways; real to whole truncates toward zero.
    [Theory]
    [InlineData("take_float", 3, "float 3")]
    [InlineData("take_float", -3, "float -3")]
    [InlineData("take_int", 2.9f, "int 2")]
    [InlineData("take_int", -2.9f, "int -2")]
    [InlineData("take_int", 0.99f, "int 0")]
    [InlineData("take_int", -0.5f, "int 0")]
    public void NumbersConvertToTheReceiversType(string method, object value, string expected)
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            // The row's value comes boxed, so it is unboxed to its own type before sending. The
            // second branch accepts nothing but a float: a double in a new row would throw
            // InvalidCastException here.
            if (value is int i) go.SendMessage(method, i);
            else go.SendMessage(method, (float)value);
            Assert.Equal([expected], r.Got);
        }
    }

    [Fact]
    public void EveryComponentWithTheMethodReceivesItDisabledOnesIncluded()
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            OtherReceiver a = go.AddComponent<OtherReceiver>();
            OtherReceiver b = go.AddComponent<OtherReceiver>();
            // Disabling b and r but not a shows in one send that Enabled plays no part in choosing
            // receivers, and that two components of the same type both get the call.
            b.Enabled = false;
            r.Enabled = false;
            go.SendMessage("ping");
            Assert.Equal(["ping"], r.Got);
            Assert.Equal(1, a.Pings);
            Assert.Equal(1, b.Pings);
        }
    }

    [Fact]
    public void MessagesGoToOneObjectOnlyNotItsChildrenOrParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        OtherReceiver p = parent.AddComponent<OtherReceiver>();
        var mid = new GameObject("mid");
        mid.Transform.SetParent(parent.Transform);
        var child = new GameObject("child");
        child.Transform.SetParent(mid.Transform);
        OtherReceiver c = child.AddComponent<OtherReceiver>();
        // The object in the middle has no receiver of its own, so a count on either neighbour
        // could only come from the message travelling up or down.
        mid.SendMessage("ping");
        Assert.Equal(0, p.Pings);
        Assert.Equal(0, c.Pings);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver)]
    [InlineData(SendMessageOptions.DontRequireReceiver)]
    public void MissingReceiverLogsOneErrorOnlyWhenRequired(SendMessageOptions options)
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            if (options == SendMessageOptions.RequireReceiver)
            {
                // The errors are announced before the sends that cause them. With
                // DontRequireReceiver nothing is announced, because the log has to stay empty.
                foreach (string m in new[] { "nobody_home", "hidden", "nobody_below" }) host.ExpectError($"SendMessage {m} has no receiver");
            }
            go.SendMessage("nobody_home", 5, options);
            go.SendMessage("hidden", options); // private methods do not answer messages
            go.BroadcastMessage("nobody_below", options);
            Assert.Empty(r.Got);
            IReadOnlyList<LogLine> lines = host.World.Log.Recent;
            if (options == SendMessageOptions.DontRequireReceiver)
            {
                Assert.Empty(lines);
                return;
            }
            // Three failed sends give exactly three lines in the order of sending, so the index of
            // a line tells which call it belongs to.
            Assert.Equal(3, lines.Count);
            Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
            Assert.Contains("nobody_home", lines[0].Text);
            Assert.Contains("'target'", lines[0].Text);
            // The message must fit on one line, without a stack trace or other text spread over
            // several.
            Assert.DoesNotContain('\n', lines[0].Text);
            Assert.Contains("hidden", lines[1].Text);
            Assert.Contains("nobody_below", lines[2].Text);

            // Play goes on: the next message still arrives.
            go.SendMessage("ping");
            Assert.Equal(["ping"], r.Got);
        }
    }

    [Fact]
    public void InactiveOrDestroyedTargetsReceiveNothing()
    {
        (HeadlessHost host, GameObject go, Receiver r) = Setup();
        using (host)
        {
            go.SetActive(false);
            go.SendMessage("ping");
            // Switched on again so that destruction is the only thing left that can silence the
            // second send.
            go.SetActive(true);
            EngineObject.DestroyImmediate(go);
            // The variable still refers to the C# object after DestroyImmediate, so this call has
            // to return quietly instead of throwing.
            go.SendMessage("ping");
            Assert.Empty(r.Got);
        }
    }

    public sealed class Hurts : Behaviour
    {
        public void ping() => throw new InvalidOperationException("receiver broke");
    }

    [Fact]
    public void ReceiverExceptionIsLoggedAndOtherReceiversStillRun()
    {
        using var host = new HeadlessHost();
        host.ExpectError("receiver broke");
        var go = new GameObject("g");
        // The throwing component is added ahead of the counter, so with receivers called in the
        // order of adding, the exception comes before the call that must survive it.
        go.AddComponent<Hurts>();
        OtherReceiver after = go.AddComponent<OtherReceiver>();
        go.SendMessage("ping");
        Assert.Equal(1, after.Pings);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "receiver broke"));
    }

    [Fact]
    public void BroadcastReachesActiveDescendants()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        OtherReceiver a = root.AddComponent<OtherReceiver>();
        var on = new GameObject("on");
        on.Transform.SetParent(root.Transform);
        OtherReceiver b = on.AddComponent<OtherReceiver>();
        var off = new GameObject("off");
        off.Transform.SetParent(root.Transform);
        OtherReceiver c = off.AddComponent<OtherReceiver>();
        off.SetActive(false);
        root.BroadcastMessage("ping");
        // The root counts as a receiver of its own broadcast, the active child gets it once, and
        // the switched-off child is passed over.
        Assert.Equal((1, 1, 0), (a.Pings, b.Pings, c.Pings));
    }
}
