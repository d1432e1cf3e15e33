/*
 * Checks that the Call extensions raise an action with its arguments, and do nothing when the
 * action is null.
 */
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class ActionExtensionTests
{
    [Fact]
    public void RaisingWithoutSubscribersIsSilentAndWithSubscribersPassesEveryArgument()
    {
        Action? none0 = null;
        Action<int>? none1 = null;
        Action<int, string, bool, double>? none4 = null;
        // An extension method receives its target as an ordinary argument, so calling it on a null
        // delegate is legal and the check for null can sit inside Call.
        none0.Call();
        none1.Call(1);
        none4.Call(1, "a", true, 2.5);

        var got = new List<string>();
        Action zero = () => got.Add("0");
        Action<string> one = a => got.Add(a);
        Action<int, int> two = (a, b) => got.Add($"{a}{b}");
        Action<int, int, int> three = (a, b, c) => got.Add($"{a}{b}{c}");
        Action<int, int, int, int> four = (a, b, c, d) => got.Add($"{a}{b}{c}{d}");
        zero.Call();
        one.Call("x");
        two.Call(1, 2);
        three.Call(1, 2, 3);
        four.Call(1, 2, 3, 4);
        Assert.Equal(new[] { "0", "x", "12", "123", "1234" }, got);
    }
}
