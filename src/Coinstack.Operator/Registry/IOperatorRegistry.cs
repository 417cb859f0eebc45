using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Registry;

/// <summary>
/// The registry as the server holds it: its users, and its database, in which the claims, the
/// console and the ads keep their rows. One object serves both, made once.
/// </summary>
public interface IOperatorRegistry : IUserRegistry, IRegistryDatabase
{
    new string Description { get; }
}
