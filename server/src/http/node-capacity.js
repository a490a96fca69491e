// What one node can hold, over all addresses: open connections (each one a file descriptor) with
// headroom kept for plain requests such as /healthz, websockets that have not opened a session
// (the first to go when room is needed, oldest first), and the node's notice of what it sheds,
// one line a second with the counts.

const NOTICE_MS = 1000;

export class NodeCapacity {
  /** @param {import('../settings.js').Limits} limits @param {import('../log.js').Logger} logger */
  constructor(limits, logger) {
    this._max = limits.maxConnections;
    this._websocketMax = limits.maxConnections - limits.connectionHeadroom;
    this._log = logger;
    /** Open TCP connections of the node. */
    this.open = 0;
    /** @type {() => number} open websockets */
    this._websockets = () => 0;
    /** Websockets without a session, oldest first, each with the way to close it. @type {Map<string, () => void>} */
    this._waiting = new Map();
    /** What was shed since the last notice, by reason. @type {Map<string, number>} */
    this._shed = new Map();
    /** @type {NodeJS.Timeout | undefined} */
    this._timer = undefined;
    this._noticeAt = 0;
  }

  /** @param {() => number} count the node's open websockets */
  countWebsockets(count) {
    this._websockets = count;
  }

  /**
   * A new TCP connection: true when it may stay. A full node first makes room by closing its
   * oldest websocket that has no session; with none, the newcomer is closed.
   */
  admitConnection() {
    if (this.open >= this._max && !this._closeOldestWaiting('the node is full')) {
      this.shed(`refused: ${this._max} connections open, the most the node holds`);
      return false;
    }
    this.open++;
    return true;
  }

  connectionClosed() {
    this.open = Math.max(0, this.open - 1);
  }

  /**
   * May one more websocket open? Past its share (the rest is kept for plain requests), only in
   * place of an old one that has opened no session.
   */
  admitWebsocket() {
    if (this._websockets() < this._websocketMax) return true;
    if (this._closeOldestWaiting('a new player needs the room')) return true;
    this.shed(`websocket refused: ${this._websocketMax} open, the most the node gives websockets`);
    return false;
  }

  /** A websocket that has no session yet. @param {string} id @param {() => void} close */
  waiting(id, close) {
    this._waiting.set(id, close);
  }

  /** Its session opened, or it closed. @param {string} id */
  settled(id) {
    this._waiting.delete(id);
  }

  /** Websockets without a session now. */
  get waitingCount() {
    return this._waiting.size;
  }

  /** @param {string} why */
  _closeOldestWaiting(why) {
    for (const [id, close] of this._waiting) {
      this._waiting.delete(id);
      this.shed(`closed a websocket without a session: ${why}`);
      close();
      return true;
    }
    return false;
  }

  /** Counts one shed connection; the notice goes out at once, then once a second with the counts. @param {string} reason */
  shed(reason) {
    this._shed.set(reason, (this._shed.get(reason) ?? 0) + 1);
    if (Date.now() - this._noticeAt >= NOTICE_MS) this._notice();
    else this._timer ??= setTimeout(() => this._notice(), NOTICE_MS).unref();
  }

  _notice() {
    clearTimeout(this._timer);
    this._timer = undefined;
    if (this._shed.size === 0) return;
    const total = [...this._shed.values()].reduce((a, b) => a + b, 0);
    const parts = [...this._shed].map(([reason, n]) => `${n} ${reason}`).join('; ');
    this._shed.clear();
    this._noticeAt = Date.now();
    this._log.warn(`Shed ${total} connection(s) since the last notice: ${parts} (${this.open} open of ${this._max}, ${this._websockets()} websockets, ${this._waiting.size} without a session)`);
  }

  close() {
    clearTimeout(this._timer);
  }
}
