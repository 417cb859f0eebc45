using System.Runtime.CompilerServices;
using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>A page being written; see <see cref="HtmlHandler"/> for how values are encoded.</summary>
public sealed class Html
{
    internal StringBuilder Builder { get; } = new(4096);

    public Html Add([InterpolatedStringHandlerArgument("")] HtmlHandler markup)
    {
        _ = markup;
        return this;
    }

    public RawHtml ToRaw() => new(Builder.ToString());

    public override string ToString() => Builder.ToString();
}
