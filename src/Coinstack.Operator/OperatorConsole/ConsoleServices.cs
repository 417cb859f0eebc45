using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>What the console's pages read and change.</summary>
public sealed record ConsoleServices(ClaimRegistry Claims, ConsoleStore Store, AuditLog Audit, IUserRegistry Users, OperatorSettings Settings, LoginThrottle Throttle, AdDelivery Ads, AccountStore Accounts, SessionStore Sessions, SecondFactor SecondFactor);
